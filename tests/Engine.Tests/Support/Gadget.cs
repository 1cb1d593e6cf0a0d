/*
 * Carries data only: it overrides no lifecycle method, so it does nothing of its own during
 * frames. Strings, arrays and the list start empty, while references to objects, components,
 * assets and nested settings start null.
 */
using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Support;

/// <summary>A component with a field of every kind a scene file can set.</summary>
public sealed class Gadget : Component
{
    public int Count;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Label = "";
    public GadgetMode Mode;
    public Vector3 Offset;
    public Color Tint;
    public int[] Values = [];
    public List<string> Names = [];
    public GadgetSettings? Settings;
    public GadgetSettings[] Stages = [];
    public SceneObject? Target;
    public Transform? Anchor;
    public Gadget? Partner;
    public Probe? Counter;
    public TestAsset? Sound;
    public TestAsset[] Sounds = [];

    public int Level { get; set; }
}
