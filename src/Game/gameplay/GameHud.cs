using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.session;
using RampRush.Game.settings;

namespace RampRush.Game.gameplay;

/// <summary>
/// The driving readouts of the gameplay HUD: the car's speed in the unit the player chose in the
/// settings (km/h or mph), a run clock on levels without a time limit (timed levels show their
/// countdown in the controller's timer instead), and the checkpoints passed out of the level's
/// total where the level has any. The objective line steps aside while a result panel is up,
/// whose title sits at the same height.
/// </summary>
public sealed class GameHud : Component
{
    /// <summary>Kilometres per hour in one mile per hour.</summary>
    public const float KmhPerMph = 1.609344f;

    private const string Lost = "Loose";

    public GamePlayManager? manager;

    public QRB_GameController? controller;

    /// <summary>The speed, a whole number.</summary>
    public UiText? speedText;

    /// <summary>"km/h" or "mph", as chosen in the settings.</summary>
    public UiText? speedUnit;

    /// <summary>The run clock shown on levels without a time limit, and its label.</summary>
    public SceneObject? clock;

    public UiText? clockText;

    /// <summary>The checkpoint count, shown only on levels that have checkpoints, and its label.</summary>
    public SceneObject? checkpoints;

    public UiText? checkpointsText;

    /// <summary>HUD parts hidden while a result panel (complete, failed, continue) is up.</summary>
    public SceneObject[] hideUnderResults = [];

    /// <summary>Seconds driven so far in this attempt: from the start signal to the finish or the loss.</summary>
    public float Elapsed { get; private set; }

    private SceneObject[] _checkpointParents = [];
    private bool _counted;
    private int _shownSpeed = -1;
    private bool _shownMph;
    private int _shownSeconds = -1;
    private int _shownPassed = -1;

    /// <summary>The clock's text for <paramref name="seconds"/>: minutes and seconds, two digits each.</summary>
    public static string ClockText(float seconds)
    {
        var t = (int)MathF.Max(0f, seconds);
        return (t / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (t % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A speed in km/h as the readout shows it: whole numbers, in km/h or in mph.</summary>
    public static int ShownSpeed(float kmh, bool mph) => (int)MathF.Round(MathF.Abs(mph ? kmh / KmhPerMph : kmh));

    protected override void OnUpdate()
    {
        // The controller builds the level in its own start step, so the checkpoints are counted
        // on the first frame after everything has started.
        if (!_counted)
        {
            CountCheckpoints();
        }

        var vehicle = manager?.PlayerCar?.GetComponent<VehicleController>();
        var status = GameManager.Instance.GameStatus;
        if (vehicle is { PlayerInput: true } && status is null)
        {
            Elapsed += Runtime.Clock.DeltaTime;
        }

        ShowSpeed(vehicle);
        ShowClock();
        ShowCheckpoints();

        var ui = controller?.Game_Elements;
        var results = ui is not null && (Up(ui.LevelComplete) || Up(ui.FinalComplete) || Up(ui.LevelFailed) || Up(ui.ReviveLevel) || status == Lost);
        foreach (var part in hideUnderResults)
        {
            if (part is not null && part.ActiveSelf == results)
            {
                part.SetActive(!results);
            }
        }
    }

    private static bool Up(SceneObject? panel) => panel is { ActiveInHierarchy: true };

    private void ShowSpeed(VehicleController? vehicle)
    {
        var mph = SettingsState.Of(Runtime).InEffect.SpeedInMph;
        var speed = ShownSpeed(vehicle?.CurrentSpeed ?? 0f, mph);
        if (speed == _shownSpeed && mph == _shownMph)
        {
            return;
        }

        _shownSpeed = speed;
        _shownMph = mph;
        if (speedText is not null)
        {
            speedText.Text = speed.ToString(CultureInfo.InvariantCulture);
        }

        if (speedUnit is not null)
        {
            speedUnit.Text = mph ? "mph" : "km/h";
        }
    }

    private void ShowClock()
    {
        // A timed level's countdown is the controller's timer; the run clock stands in for it elsewhere.
        var timed = controller is null || controller.isTimerEnabled;
        if (clock is not null && clock.ActiveSelf == timed)
        {
            clock.SetActive(!timed);
        }

        var whole = (int)Elapsed;
        if (timed || whole == _shownSeconds || clockText is null)
        {
            return;
        }

        _shownSeconds = whole;
        clockText.Text = ClockText(Elapsed);
    }

    private void CountCheckpoints()
    {
        var root = controller?.CurrentLevelData?.LevelObject;
        if (root is null)
        {
            return;
        }

        _counted = true;

        // A checkpoint is the parent of a volume tagged "CheckPoint"; passing it switches it off.
        _checkpointParents = root.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true)
            .Where(static c => c.Object.Tag == "CheckPoint" && c.Object.Parent is not null)
            .Select(static c => c.Object.Parent!)
            .Distinct()
            .ToArray();
        checkpoints?.SetActive(_checkpointParents.Length > 0);
    }

    private void ShowCheckpoints()
    {
        if (_checkpointParents.Length == 0 || checkpointsText is null)
        {
            return;
        }

        var passed = 0;
        foreach (var checkpoint in _checkpointParents)
        {
            passed += checkpoint.ActiveSelf ? 0 : 1;
        }

        if (passed == _shownPassed)
        {
            return;
        }

        _shownPassed = passed;
        checkpointsText.Text = passed.ToString(CultureInfo.InvariantCulture) + "/" + _checkpointParents.Length.ToString(CultureInfo.InvariantCulture);
    }
}
