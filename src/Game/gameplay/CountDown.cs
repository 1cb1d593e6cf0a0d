using System.Collections;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Timing;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;

namespace RampRush.Game.gameplay;

/// <summary>
/// The start countdown of a level: the get-ready sound, then the numbers down to "GO", each
/// with its own colour and sound; after "GO" the chosen car gets player input. All waits are in
/// scaled time, so a pause holds the countdown.
/// </summary>
public sealed class CountDown : Component
{
    public UiText? proUGUI;

    public Color[] Colors = [];

    public AudioClip[] Clips = [];

    public AudioClip? getready;

    public int counter = 3;

    public AudioSource? Source;

    /// <summary>True once "GO" has gone and the car is the player's.</summary>
    public bool Finished { get; private set; }

    protected override void OnStart()
    {
        Source = GetComponent<AudioSource>();
        CallLater(playgetready, 0.2f);
        StartCountDownTimer();
    }

    public void playgetready() => Source?.PlayOneShot(getready);

    public void StartCountDownTimer() => CallLater(CallCountDown, 0.4f);

    public void CallCountDown() => StartSequence(StartCountDown());

    public IEnumerator StartCountDown()
    {
        while (true)
        {
            proUGUI?.Object.SetActive(true);
            if (counter > 0)
            {
                SetStep(Colors.Length - 1 - counter, Clips.Length - 1 - counter);
                if (proUGUI is not null)
                {
                    proUGUI.Text = counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }

                yield return Wait.Seconds(1f);
                counter--;
                proUGUI?.Object.SetActive(false);
                continue;
            }

            SetStep(Colors.Length - 1, Clips.Length - 1);
            if (proUGUI is not null)
            {
                proUGUI.Text = "GO";
            }

            yield return Wait.Seconds(1f);
            proUGUI?.Object.SetActive(false);
            var car = GetComponent<GamePlayManager>()?.PlayerCar;
            var vehicle = car?.GetComponent<VehicleController>();
            if (vehicle is not null)
            {
                vehicle.PlayerInput = true;
            }

            Finished = true;
            yield break;
        }
    }

    private void SetStep(int colorIndex, int clipIndex)
    {
        if (proUGUI is not null && colorIndex >= 0 && colorIndex < Colors.Length)
        {
            proUGUI.Color = Colors[colorIndex];
        }

        if (clipIndex >= 0 && clipIndex < Clips.Length)
        {
            Source?.PlayOneShot(Clips[clipIndex]);
        }
    }
}
