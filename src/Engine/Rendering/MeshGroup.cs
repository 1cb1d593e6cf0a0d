using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Marks an object whose moving mesh renderers below it never move relative to it (a car's body
/// with its trim, a wheel with its rim and spokes): the renderer draws them merged, one draw per
/// material, at the object's pose. Renderers below another group belong to that nearer group.
/// </summary>
public sealed class MeshGroup : Component
{
}
