using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>Sets the sky (and with it the sun, ambient light and fog) of the scene it is in when it becomes active.</summary>
public sealed class SceneLighting : Component
{
    public SkyMaterial? Sky { get; set; }

    protected internal override void OnEnabled()
    {
        if (Sky is not null)
        {
            Runtime.Render.Sky = Sky;
        }
    }
}
