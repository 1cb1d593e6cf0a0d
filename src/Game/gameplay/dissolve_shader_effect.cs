using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.gameplay;

/// <summary>
/// Dissolves an object: drives "_SliceAmount" of every mesh renderer on it and below it from 1
/// to 0 over 4 s from its start, and stops driving it after 5 s.
/// </summary>
public sealed class dissolve_shader_effect : Component
{
    public const string SliceAmount = "_SliceAmount";

    public bool switchOn;

    public float t;

    public MeshRenderer[] rend = [];

    protected override void OnStart()
    {
        rend = GetComponentsInChildren<MeshRenderer>();
        if (rend.Length == 0)
        {
            return;
        }

        // Materials named in scene data are shared with the rest of the scene: the dissolve works on
        // copies of its own, one per material, so everything else keeps its look and the pieces of
        // this object still share their materials (and can be drawn together).
        var copies = new Dictionary<Material, Material>();
        foreach (var r in rend)
        {
            r.Materials = r.Materials.Select(m => copies.TryGetValue(m, out var copy) ? copy : copies[m] = m.Clone()).ToArray();
            foreach (var m in r.Materials)
            {
                m.SetFloat(SliceAmount, 1f);
            }
        }

        switchOn = true;
        CallLater(delay, 5f);
    }

    protected override void OnUpdate()
    {
        t += Runtime.Clock.DeltaTime;
        if (!switchOn)
        {
            return;
        }

        var value = 1f + (0f - 1f) * Math.Clamp(t * 0.25f, 0f, 1f);
        foreach (var r in rend)
        {
            foreach (var m in r.Materials)
            {
                m.SetFloat(SliceAmount, value);
            }
        }
    }

    public void delay() => switchOn = false;
}
