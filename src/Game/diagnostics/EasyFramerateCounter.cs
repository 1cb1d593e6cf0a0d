using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.platform;

namespace RampRush.Game.diagnostics;

/// <summary>
/// On-screen diagnostic: every frame writes the smoothed frame rate, coloured by how good it is,
/// under a block of device facts (processor, memory, graphics device, quality level, display
/// mode). Releasing <see cref="keyCode"/> hides or shows it; the device facts are read at start
/// and on each re-show, never per frame.
/// </summary>
public sealed class EasyFramerateCounter : Component
{
    public const string RedTag = "<color=#e80101>";
    public const string YellowTag = "<color=#e8da01>";
    public const string GreenTag = "<color=#37e801>";

    /// <summary>Show the hardware lines.</summary>
    public bool PcSpecs = true;

    /// <summary>Show the quality and display lines.</summary>
    public bool QualitySpecs = true;

    /// <summary>The counter is shown and updated.</summary>
    public bool visible = true;

    /// <summary>Key whose release toggles the counter.</summary>
    public Key keyCode;

    /// <summary>Where the counter is written (rich text with colour tags).</summary>
    public UiText? FramerateCounterText;

    /// <summary>Smoothed frame time, seconds.</summary>
    public float deltaTime;

    /// <summary>Hardware lines, built by <see cref="Initialisation"/>.</summary>
    public string pcSpecs = string.Empty;

    /// <summary>Quality and display lines, built by <see cref="Initialisation"/>.</summary>
    public string qualitySettings = string.Empty;

    /// <summary>Names of the quality levels, read by <see cref="Initialisation"/>.</summary>
    public string[] qualityLevels = [];

    /// <summary>Reads the device facts into <see cref="pcSpecs"/> and <see cref="qualitySettings"/>.</summary>
    public void Initialisation()
    {
        var device = Runtime.Services.Device ?? new RuntimeDeviceInfo(Runtime);
        pcSpecs = "CPU: " + device.ProcessorType + " " + Number(device.ProcessorCount) + " cores \n"
            + "RAM: " + Number(device.SystemMemorySize) + " MB\n"
            + "GPU: " + device.GraphicsDeviceName + " VRAM :" + Number(device.GraphicsMemorySize);

        qualityLevels = [.. device.QualityLevelNames];
        var level = device.QualityLevel;
        var levelName = level >= 0 && level < qualityLevels.Length ? qualityLevels[level] : Number(level);
        var mode = device.CurrentDisplayMode;
        qualitySettings = "Quality Settings: " + levelName + "\n"
            + "Display: " + Number(mode.Width) + " x " + Number(mode.Height) + " @ " + Number(mode.RefreshRate) + "Hz";
    }

    /// <summary>One smoothing step, then the counter text.</summary>
    public void Build()
    {
        Smooth();
        Display(GetSettings(), WholeRate(deltaTime));
    }

    /// <summary>The device-facts block: the hardware lines, then the quality lines between blank lines.</summary>
    public string GetSettings()
    {
        var text = PcSpecs ? pcSpecs : string.Empty;
        if (QualitySpecs)
        {
            text += "\n\n" + qualitySettings + "\n\n";
        }

        return text;
    }

    /// <summary>Writes the text followed by "FPS: " and the rate in its colour.</summary>
    public void Display(string _toDisplay, int _fps)
    {
        if (FramerateCounterText is not null)
        {
            FramerateCounterText.Text = _toDisplay + "FPS: " + ColourTag(_fps) + Number(_fps) + "</color>";
        }
    }

    /// <summary>On the release of <see cref="keyCode"/>: hides and clears the counter, or shows it and reads the device facts afresh.</summary>
    public void KeyToggle()
    {
        if (!Runtime.Input.WasReleased(keyCode))
        {
            return;
        }

        if (visible)
        {
            visible = false;
            if (FramerateCounterText is not null)
            {
                FramerateCounterText.Text = string.Empty;
            }
        }
        else
        {
            visible = true;
            Initialisation();
        }
    }

    /// <summary>Advances the smoothing like <see cref="Build"/> and returns 1 / <see cref="deltaTime"/>.</summary>
    public float GetFrameRate()
    {
        Smooth();
        return 1f / deltaTime;
    }

    /// <summary>The colour tag of a rate: red below 25, yellow from 25 to 44, green from 45.</summary>
    public static string ColourTag(int fps) => fps < 25 ? RedTag : fps < 45 ? YellowTag : GreenTag;

    /// <summary>The whole part of 1 / <paramref name="smoothedSeconds"/>, saturated to the 32-bit range (0 s gives the largest value).</summary>
    public static int WholeRate(float smoothedSeconds)
    {
        var rate = 1f / smoothedSeconds;
        if (float.IsNaN(rate) || rate <= 0f)
        {
            return 0;
        }

        return rate >= 2147483648f ? int.MaxValue : (int)rate;
    }

    protected override void OnStart() => Initialisation();

    protected override void OnUpdate()
    {
        KeyToggle();
        if (visible)
        {
            Build();
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Smooth() => deltaTime += (Runtime.Clock.DeltaTime - deltaTime) * 0.1f;
}
