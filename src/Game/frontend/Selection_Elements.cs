/*
 * QRB_PlayerSelection updates these widgets through null-conditional access, so one left unset is
 * skipped.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Game.frontend;

/// <summary>The car selection's UI references, set in the scene.</summary>
public sealed class Selection_Elements
{
    public SceneObject? LoadingScreen;
    public UiSlider? FillBar;
    /// <summary>
    /// Filled with the car's attribute divided by 100: 75 gives 0.75.
    /// </summary>
    public UiImage? Speed_Bar;
    public UiImage? Handling_Bar;
    public UiImage? Acceleration_Bar;
    public UiImage? Race_Bar;
    public UiText? InfoText;
    public UiButton? PlayBtn;
    /// <summary>
    /// Inactive on the last car, which keeps the index in range.
    /// </summary>
    public SceneObject? NextBtn;
    public SceneObject? PrevBtn;
    public UiText? progress_text;
}
