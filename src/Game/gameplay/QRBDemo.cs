using RampRush.Engine.Core;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

/// <summary>Lets scene controls report an objective or a loss, or pause and resume the countdown.</summary>
public sealed class QRBDemo : Component
{
    public void TaskComplete() => GameManager.Instance.TaskComplete();

    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);

    public void PauseTimer() => GameManager.Instance.PauseTimer();

    public void ResumeTimer() => GameManager.Instance.ResumeTimer();
}
