using System.Collections;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Audio;
using RampRush.Engine.Logging;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Timing;
using RampRush.Engine.Vehicles;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

/// <summary>
/// Sits on every drivable car and turns the trigger volumes it drives into into level events:
/// a finish completes an objective and brings the car to rest, a checkpoint moves the respawn
/// pose forward, a fail volume loses the level 3 s of real time later. Owns the respawn pose.
/// </summary>
public sealed class CollisionCheck : Component
{
    /// <summary>Start marker of the level: the first respawn pose.</summary>
    public SceneObject? spawnPoint;

    public Vector3 respawnPos;

    public Quaternion respawnRot = Quaternion.Identity;

    /// <summary>Effect shown when a finish volume is reached.</summary>
    public SceneObject? confetti;

    /// <summary>The holder of the finish effects, found by its tag at the finish.</summary>
    public SceneObject? particleObject;

    /// <summary>True once the car has passed a checkpoint of this attempt.</summary>
    public bool CheckpointReached { get; private set; }

    /// <summary>True while a fall waits out its 3 s before losing the level.</summary>
    public bool FallPending => _falls.Exists(static f => !f.IsFinished);

    // Every fall sequence still waiting: a second fail volume within 3 s starts a second one.
    private readonly List<Sequence> _falls = [];

    protected override void OnStart()
    {
        if (spawnPoint is not null)
        {
            respawnPos = spawnPoint.Transform.Position;
            respawnRot = spawnPoint.Transform.Rotation;
        }
    }

    protected override void OnTriggerEntered(Collider other) => TriggerStep(other.Object);

    /// <summary>Reacts to entering the trigger volume <paramref name="volume"/>, by its tag.</summary>
    public void TriggerStep(SceneObject volume)
    {
        switch (volume.Tag)
        {
            case "FinishPoint":
                Finish();
                break;
            case "CheckPoint":
                Checkpoint(volume);
                break;
            case "GameFail":
                if (GameManager.Instance.ReviveCount < 4)
                {
                    gameFail_Delay();
                }
                else
                {
                    GameManager.Instance.GameLoose(0);
                }

                break;
        }
    }

    /// <summary>Freezes the camera where it is and loses the level 3 s of real time later.</summary>
    public void gameFail_Delay()
    {
        var follow = Camera.MainOf(Runtime)?.GetComponent<FollowCamera>();
        follow?.ClearTarget();
        _falls.RemoveAll(static f => f.IsFinished);
        _falls.Add(StartSequence(delay()));
    }

    /// <summary>
    /// Forgets every fall still waiting to lose the level. A reset or a continue that puts the car
    /// back on the road has saved it: the loss of the fall it came out of must not follow.
    /// </summary>
    public void CancelPendingFall()
    {
        foreach (var fall in _falls)
        {
            StopSequence(fall);
        }

        _falls.Clear();
    }

    public IEnumerator delay()
    {
        yield return Wait.RealSeconds(3f);
        GameManager.Instance.GameLoose(0);
    }

    public IEnumerator delay_stop_car()
    {
        Log.Info("sss");
        yield return Wait.RealSeconds(0.5f);
    }

    private void Finish()
    {
        particleObject = Runtime.FindWithTag("Particles");
        if (particleObject is not null)
        {
            foreach (var child in particleObject.Children.ToArray())
            {
                child.SetActive(true);
            }
        }

        GameManager.Instance.TaskComplete();

        var vehicle = GetComponent<VehicleController>();
        if (vehicle is not null)
        {
            vehicle.PlayerInput = false;
            vehicle.CurrentSpeed = 0f;
        }

        var body = GetComponent<RigidBody>();
        if (body is not null)
        {
            body.Drag = 2f;
        }

        confetti?.SetActive(true);
        StartSequence(delay_stop_car());
    }

    private void Checkpoint(SceneObject volume)
    {
        var parent = volume.Parent;
        if (parent is null)
        {
            return;
        }

        if (parent.ChildCount > 1)
        {
            var marker = parent.GetChild(1).Transform;
            respawnPos = marker.Position;
            respawnRot = marker.Rotation;
            CheckpointReached = true;
        }

        parent.SetActive(false);

        // The volume's own source is switched off with its parent, so it could never be heard:
        // its clip plays on top of the car's own source instead, which stays on.
        var clip = volume.GetComponent<AudioSource>()?.Clip;
        var carSource = GetComponent<AudioSource>();
        if (carSource is not null && clip is not null)
        {
            carSource.PlayOneShot(clip);
        }
    }
}
