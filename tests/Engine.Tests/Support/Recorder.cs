using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Support;

/// <summary>Records every lifecycle step as "label:step" in <see cref="Events"/>.</summary>
public sealed class Recorder : Component
{
    public string Label = NextLabel;

    /// <summary>The label the next recorder gets at construction, before any of its steps run.</summary>
    public static string NextLabel { get; set; } = "";

    public static Recorder Add(SceneObject obj, string label)
    {
        NextLabel = label;
        try
        {
            return obj.AddComponent<Recorder>();
        }
        finally
        {
            NextLabel = "";
        }
    }

    /// <summary>Run during this component's next update (once), e.g. to add or destroy things mid-frame.</summary>
    public Action<Recorder>? OnNextUpdate;

    protected internal override void OnCreated() => Events.Add(Label + ":created");

    protected internal override void OnEnabled() => Events.Add(Label + ":enabled");

    protected internal override void OnStart() => Events.Add(Label + ":start");

    protected internal override void OnFixedStep() => Events.Add(Label + ":fixed");

    protected internal override void OnUpdate()
    {
        Events.Add(Label + ":update");
        var action = OnNextUpdate;
        OnNextUpdate = null;
        action?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Events.Add(Label + ":late");

    protected internal override void OnDisabled() => Events.Add(Label + ":disabled");

    protected internal override void OnDestroyed() => Events.Add(Label + ":destroyed");
}
