using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.frontend;

/// <summary>Gives the object's mesh its own colour (display models that share the default material).</summary>
public sealed class PaintColor : Component
{
    public Color Color = Color.White;

    protected override void OnCreated()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            var material = renderer.Material.Clone();
            material.Color = Color;
            renderer.Material = material;
        }
    }
}
