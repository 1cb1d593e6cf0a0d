/*
 * Runs the screen between choosing an environment and loading a level. OnStart puts time and audio
 * back to normal, makes sure the game is initialised, wires the level buttons through CacheButtons
 * and sets their state in LevelsInit. Select_Env stores the environment and opens the modes the
 * saved level has reached; a mode control then writes GameManager's CurrentMode and runs
 * LevelsInit again, which reads the mode from there. A level button ends in PlayLevel, which
 * starts the background load; its handle lands in async, and OnUpdate passes that to the progress
 * display every frame.
 */
using System.Collections;
using System.Globalization;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Scenes;
using RampRush.Engine.UI;
using RampRush.Game.ads;
using RampRush.Game.services;
using RampRush.Game.session;

namespace RampRush.Game.frontend;

/// <summary>
/// The level selection: an environment (the level's sky), a mode (career, mega ramp, GT stunts,
/// free stunts) and an open level of that mode. Level buttons are collected from the three level
/// panels, sorted by the number in their names and opened by the mode's progress counter.
/// </summary>
public sealed class QRB_LevelSelection : Component
{
    public Scenes PreviousScene;
    public Scenes NextScene;
    /// <summary>
    /// When false, LevelsInit ignores saved progress and opens the first PlayableLevels career
    /// buttons, leaving the other two panels as the scene set them.
    /// </summary>
    public bool Locked;
    /// <summary>
    /// Caps the open buttons of a panel whatever the saved progress: with 6, a saved level of 9
    /// still opens only levels 1 to 6.
    /// </summary>
    public int PlayableLevels = 6;
    public SceneObject? LoadingScreen;
    public SceneObject? LevelsPanel;
    public SceneObject? LevelsPanel_MegaRamp;
    public SceneObject? LevelsPanel_GT_Stunt_Ramp;
    public SceneObject? Mode_Panel;
    /// <summary>
    /// Order matters, because initializeMode addresses the entries by index: 0 free stunts, 1 mega
    /// ramp, 2 GT stunts.
    /// </summary>
    public SceneObject[] AllModes = [];
    /// <summary>
    /// This and the next two thresholds are compared with the saved career level, not with the
    /// counters of the other modes.
    /// </summary>
    public int freeModeUnlock;
    public int megaRampUnlock;
    public int gtModeUnlock;
    public UiImage? FillBar;
    public UiSlider? fillbar;
    public UiText? progress_text;
    public AudioSource? ButtonClick;
    public UiText[] coins_bar = [];
    public int SequenceID;
    public bool LoadingSequence;
    public int LoadingSequenceID;

    private List<UiButton> LevelButtons = [];
    private List<UiButton> LevelButtons_MegaRamp = [];
    private List<UiButton> LevelButtons_GT_Stunt_Ramp = [];
    private SceneLoad? async;
    /// <summary>
    /// 0 until a mode is chosen on this visit, then 1 career, 2 mega ramp, 3 GT stunts or 4 free
    /// stunts.
    /// </summary>
    private int selected_mode;

    /// <summary>Career level buttons in level order (after sorting).</summary>
    public IReadOnlyList<UiButton> CareerButtons => LevelButtons;

    public IReadOnlyList<UiButton> MegaRampButtons => LevelButtons_MegaRamp;

    public IReadOnlyList<UiButton> GtStuntButtons => LevelButtons_GT_Stunt_Ramp;

    /// <summary>The pending load of the next scene, once a level was chosen.</summary>
    public SceneLoad? PendingLoad => async;

    public int SelectedMode => selected_mode;

    public void Select_Env(int x)
    {
        GameManager.Instance.current_env = x;
        initializeMode();
    }

    public void Career_Mode_Selected() => SelectMode(1);

    public void Mega_Ramp_Mode_Selected() => SelectMode(2);

    public void GT_Stunts_Mode_Selected() => SelectMode(3);

    public void Free_Stunts_Mode_Selected()
    {
        // PlayLevel has its own guard, but the mode is written before it is called; without this
        // check a late press would change CurrentMode under a level that is already loading.
        if (SceneLoading.HasBegun(this))
        {
            return;
        }

        selected_mode = 4;
        GameManager.Instance.CurrentMode = selected_mode;
        PlayLevel(1);
    }

    /// <summary>Starts a level: the loading screen, the optional interstitial and wait, the background load; once per visit.</summary>
    public void PlayLevel(int level)
    {
        if (!SceneLoading.TryBegin(this))
        {
            return;
        }

        GameManager.Instance.CurrentLevel = level;
        LoadingScreen?.SetActive(true);
        StartSequence(LevelStart());
        AnalyticsReporter.Event("level_selection_closed", "level_selection_closed", "closed");
    }

    public void BackBtn() => Runtime.Scenes.Load(PreviousScene.ToString());

    public void ShowBanner()
    {
        QRB_AdsManager.HideBanner();
        QRB_AdsManager.ShowBanner(SequenceID, "level Selection");
    }

    public static void InitializeGame() => ScreenStartup.InitializeGame();

    /// <summary>
    /// Collects, sorts and wires the level buttons of the three panels. False when a button's name
    /// is not a whole number: the error names the object and the set-up stops there.
    /// </summary>
    public bool CacheButtons()
    {
        // Stops at the first panel that fails, so panels before it are already wired while that
        // one and those after it are not. Meant for one call per visit: a second would gather the
        // same buttons again and add their listeners twice.
        return Cache(LevelsPanel, ref LevelButtons)
            && Cache(LevelsPanel_MegaRamp, ref LevelButtons_MegaRamp)
            && Cache(LevelsPanel_GT_Stunt_Ramp, ref LevelButtons_GT_Stunt_Ramp);
    }

    public void LevelsInit()
    {
        var save = SaveData.Instance!;
        if (!Locked)
        {
            for (var i = 0; i < LevelButtons.Count; i++)
            {
                SetCareerButton(LevelButtons[i], i < PlayableLevels);
            }

            return;
        }

        // Only the panel of the current mode is touched. Free stunts (4) has no case, since it
        // starts level 1 directly without level buttons.
        switch (GameManager.Instance.CurrentMode)
        {
            case 1:
                // Close everything first, so a repeated call does not depend on the state the
                // buttons were left in.
                foreach (var b in LevelButtons)
                {
                    SetCareerButton(b, false);
                }

                for (var i = 0; i < LevelButtons.Count; i++)
                {
                    if (i < save.Level && i < PlayableLevels)
                    {
                        SetCareerButton(LevelButtons[i], true);
                    }
                }

                break;
            case 2:
                OpenByCounter(LevelButtons_MegaRamp, save.megaramp_level);
                break;
            case 3:
                OpenByCounter(LevelButtons_GT_Stunt_Ramp, save.Gt_Stunt_ramp_level);
                break;
        }
    }

    /// <summary>
    /// Modes are only opened here, never closed: with thresholds 0, 3 and 5 for free, mega ramp and
    /// GT, a saved level of 4 opens the first two and leaves GT as the scene set it.
    /// </summary>
    public void initializeMode()
    {
        var level = SaveData.Instance!.Level;
        OpenMode(level >= gtModeUnlock, 2);
        OpenMode(level >= megaRampUnlock, 1);
        OpenMode(level >= freeModeUnlock, 0);
    }

    protected override void OnStart()
    {
        QRB_AdsManager.HideBanner();
        FillBar?.FillAmount = 0f;
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.SetPaused(false);
        LoadingScreen?.SetActive(false);
        // Has to precede LevelsInit and the coin labels, which use SaveData.Instance without a
        // null check.
        if (!GameManager.Instance.Initialized)
        {
            InitializeGame();
        }

        if (!CacheButtons())
        {
            return;
        }

        LevelsInit();
        var save = SaveData.Instance!;
        // Comes after the unpausing above, which would otherwise undo the player's music setting.
        if (!save.MusicOn)
        {
            Runtime.Audio.SetPaused(true);
        }

        var text = save.Coins.ToString(CultureInfo.InvariantCulture);
        foreach (var label in coins_bar)
        {
            label?.Text = text;
        }

        AnalyticsReporter.Event("level_selection_started", "level_selection_started", "started");
    }

    protected override void OnUpdate() => SceneLoading.ShowProgress(async, progress_text, fillbar);

    private static void SetCareerButton(UiButton button, bool open)
    {
        button.Interactable = open;
        // The first child is shown only on an open career button; the count check lets a button
        // without children pass.
        if (button.Object.ChildCount > 0)
        {
            button.Object.GetChild(0).SetActive(open);
        }
    }

    private void OpenByCounter(List<UiButton> buttons, int counter)
    {
        Log.Info("sssss");
        foreach (var b in buttons)
        {
            b.Interactable = false;
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            // The counter is a number of open levels, not an index: 3 opens indexes 0 to 2, and 0
            // opens none.
            if (i < counter && i < PlayableLevels)
            {
                buttons[i].Interactable = true;
            }
        }
    }

    private void OpenMode(bool open, int index)
    {
        if (!open)
        {
            return;
        }

        if (index >= AllModes.Length || AllModes[index] is not { } mode)
        {
            Log.Error($"{Object.Path}: AllModes needs three mode buttons (free stunts, mega ramp, GT stunts); entry {index} is missing.");
            return;
        }

        var button = mode.GetComponent<UiButton>();
        if (button is not null)
        {
            button.Interactable = true;
        }

        // The lookup includes inactive objects, so the caption is found and disabled even while
        // its part of the panel is hidden.
        var caption = mode.GetComponentInChildren<UiText>(includeInactive: true);
        if (caption is not null)
        {
            caption.Enabled = false;
        }
    }

    private void SelectMode(int mode)
    {
        selected_mode = mode;
        GameManager.Instance.CurrentMode = selected_mode;
        LevelsInit();
    }

    private bool Cache(SceneObject? panel, ref List<UiButton> list)
    {
        // An unassigned panel counts as success with no buttons, so a scene may leave out a mode's
        // panel.
        if (panel is null)
        {
            return true;
        }

        var gathered = new List<(UiButton Button, int Number)>();
        foreach (var button in panel.GetComponentsInChildren<UiButton>())
        {
            // Names are compared as numbers, so "10" sorts after "2". Returning here leaves the
            // list unassigned and this panel without listeners.
            if (!int.TryParse(button.Object.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                Log.Error($"The level button \"{button.Object.Path}\" must be named with its level number (a whole number such as \"1\"); the level selection cannot be set up.");
                return false;
            }

            gathered.Add((button, number));
        }

        // OrderBy is stable: buttons with equal numbers keep their gathered order.
        list = [.. list.Select(b => (Button: b, Number: int.Parse(b.Object.Name, CultureInfo.InvariantCulture))).Concat(gathered).OrderBy(g => g.Number).Select(g => g.Button)];
        for (var i = 0; i < list.Count; i++)
        {
            // The level is the position after sorting, not the name: buttons 1, 2 and 4 start
            // levels 1, 2 and 3. The copy inside the loop is needed because the listeners would
            // otherwise share i and all see its final value.
            var level = i + 1;
            list[i].AddListener(() => PlayLevel(level));
            list[i].AddListener(() => ButtonClick?.Play());
        }

        return true;
    }

    private IEnumerator LevelStart() =>
        SceneLoading.LoadInBackground(Runtime, NextScene, null, LoadingSequence, LoadingSequenceID, handle => async = handle);
}
