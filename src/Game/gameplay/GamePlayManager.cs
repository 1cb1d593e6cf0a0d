using System.Collections;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Timing;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

/// <summary>
/// Runs the player's car in the gameplay scene: picks the chosen car and points the chase camera
/// at it, sets the sky, runs the nitro gauge, offers three free resets per attempt, and brings
/// the car back after a loss when the continue video has been watched.
/// </summary>
public sealed class GamePlayManager : Component
{
    /// <summary>Rewarded-video placement of the continue offer.</summary>
    public const int VideoPlacement = 4;

    /// <summary>Frame time the nitro push is tuned for; the push is scaled by dt relative to it.</summary>
    private const float NitroReferenceFrame = 1f / 60f;

    public SceneObject[] Cars = [];
    public SceneObject? PlayerCar;
    public SceneObject? cam;
    public SceneObject[] SPAWN_POINTS = [];
    public SkyMaterial[] skyboxes = [];
    public RigidBody? player_car_rb;
    public SceneObject? boost_object;
    public UiImage? boost_button;
    public SceneObject? NosSFx;
    public float forward_nitro_push;
    public bool nitro_pressed;
    public bool cool_down;
    public UiText? ReviveText;
    public Sprite? NA;

    private readonly RewardedVideoRegistration _videoRegistration = new();
    private bool _continueVideoRequested;

    protected override void OnEnabled() => _videoRegistration.Register(RewardedVideoCompleted);

    protected override void OnDisabled()
    {
        _videoRegistration.Remove();
    }

    protected override void OnStart()
    {
        SetCar();
        var env = GameManager.Instance.current_env;
        if (env >= 0 && env < skyboxes.Length)
        {
            Runtime.Render.Sky = skyboxes[env];
        }

        player_car_rb = PlayerCar?.GetComponent<RigidBody>();
        boost_object = PlayerCar?.FindChild("Boost");
    }

    protected override void OnUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (boost_button is null)
        {
            return;
        }

        var g = boost_button.FillAmount;
        if (cool_down)
        {
            EaseFieldOfView(80f, dt);
            if (g <= 0.3f)
            {
                boost_button.FillAmount = g + 0.015f * dt;
            }
            else
            {
                cool_down = false;
            }
        }
        else if (nitro_pressed)
        {
            if (g > 0.1f)
            {
                NitroPower();
                boost_button.FillAmount = g - 0.4f * dt;
                boost_object?.SetActive(true);
                NosSFx?.SetActive(true);
            }
            else
            {
                cool_down = true;
                boost_object?.SetActive(false);
                NosSFx?.SetActive(false);
            }
        }
        else
        {
            EaseFieldOfView(80f, dt);
            if (g < 1f)
            {
                boost_button.FillAmount = g + 0.01f * dt;
            }

            boost_object?.SetActive(false);
            NosSFx?.SetActive(false);
        }
    }

    /// <summary>Activates the chosen car, points the chase camera at it and puts it on its level's marker where it has one.</summary>
    public void SetCar()
    {
        var index = GameManager.Instance.CurrentPlayer;
        if (index < 0 || index >= Cars.Length)
        {
            return;
        }

        PlayerCar = Cars[index];
        FollowCar();
        PlayerCar.SetActive(true);
        if (LevelMarker() is { } marker)
        {
            PlayerCar.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
        }
    }

    /// <summary>The nitro control is held (true) or let go (false).</summary>
    public void toggle_nitro(bool toggle) => nitro_pressed = toggle;

    /// <summary>One frame of nitro: a push along the car's forward axis and a wider view.</summary>
    public void NitroPower()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (player_car_rb is not null && PlayerCar is not null)
        {
            // The push is tuned per frame at 60 fps; scaling by the frame time keeps it the same at any frame rate.
            player_car_rb.AddVelocityChange(PlayerCar.Transform.Forward * (forward_nitro_push * (dt / NitroReferenceFrame)));
        }

        EaseFieldOfView(120f, dt);
    }

    /// <summary>A free reset of the car, three per attempt.</summary>
    public void Revive()
    {
        var gm = GameManager.Instance;
        if (gm.ReviveCount > 2)
        {
            return;
        }

        gm.ReviveCount++;
        if (ReviveText is not null)
        {
            ReviveText.Text = gm.ReviveCount + "/3";
        }

        StopCar();
        var check = PlayerCar?.GetComponent<CollisionCheck>();
        var marker = LevelMarker();
        if (marker is not null)
        {
            PlaceCar(marker.Position, marker.Rotation);
        }
        else if (check is not null)
        {
            PlaceCar(check.respawnPos, check.respawnRot);
        }

        // Back on the road: a fall still counting down to its loss is over.
        check?.CancelPendingFall();
        FollowCar();
    }

    /// <summary>The yes button of the continue offer: a video if one is there, else the failure panel after 1.3 s.</summary>
    public void Yes()
    {
        var ads = Runtime.Services.Ads;
        if (ads is not null && ads.IsRewardedVideoAvailable(VideoPlacement))
        {
            // The flag stands only while this video plays: closed early or refused, it falls, so a
            // later video asked for by another offer does not bring the car back.
            _continueVideoRequested = true;
            ads.ShowRewardedVideo(VideoPlacement, watched =>
            {
                if (!watched)
                {
                    _continueVideoRequested = false;
                }
            });
            return;
        }

        var offer = Dialogues?.ReviveLevel;
        if (offer is not null && offer.ChildCount > 0)
        {
            var card = offer.GetChild(0);
            if (card.ChildCount > 0 && card.GetChild(0).GetComponent<UiImage>() is { } image)
            {
                image.Sprite = NA;
            }

            if (card.ChildCount > 1)
            {
                card.GetChild(1).SetActive(false);
            }

            if (card.ChildCount > 2)
            {
                card.GetChild(2).SetActive(false);
            }
        }

        ads?.LoadRewardedVideo(VideoPlacement);
        StartSequence(Close());
    }

    public IEnumerator Close()
    {
        yield return Wait.RealSeconds(1.3f);
        Dialogues?.ReviveLevel?.SetActive(false);
        Dialogues?.LevelFailed?.SetActive(true);
    }

    /// <summary>Resumes play after a loss, with the car at rest on its respawn pose.</summary>
    public void Respawn()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.SetPaused(false);
        GameManager.Instance.GameStatus = null;
        Controller?.EnableAudio();
        StopCar();

        var check = PlayerCar?.GetComponent<CollisionCheck>();
        var marker = check is { CheckpointReached: false } ? LevelMarker() : null;
        if (marker is not null)
        {
            PlaceCar(marker.Position, marker.Rotation);
        }
        else if (check is not null)
        {
            PlaceCar(check.respawnPos, check.respawnRot);
        }

        check?.CancelPendingFall();
        Dialogues?.ReviveLevel?.SetActive(false);
        Dialogues?.ReasonObject?.SetActive(false);
        Runtime.Services.Ads?.LoadRewardedVideo(VideoPlacement);
        FollowCar();
    }

    /// <summary>A rewarded video was watched to the end; only the continue video this offer asked for respawns the car.</summary>
    public void RewardedVideoCompleted()
    {
        if (!_continueVideoRequested)
        {
            return;
        }

        _continueVideoRequested = false;
        Respawn();
    }

    private QRB_GameController? Controller => GetComponent<QRB_GameController>() ?? Runtime.FindWithTag("GameController")?.GetComponent<QRB_GameController>();

    private Game_Dialogues? Dialogues => Controller?.Game_Elements;

    /// <summary>The start marker of levels 31 to 70, or null for other levels.</summary>
    private Transform? LevelMarker()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (level < 31 || level > 70)
        {
            return null;
        }

        var i = level - 31;
        return i < SPAWN_POINTS.Length ? SPAWN_POINTS[i].Transform : null;
    }

    private void FollowCar()
    {
        if (PlayerCar is null)
        {
            return;
        }

        var follow = cam?.GetComponent<FollowCamera>();
        if (follow is not null)
        {
            follow.SetTarget((PlayerCar.FindChild("Cam_Target") ?? PlayerCar).Transform);
        }
    }

    private void StopCar()
    {
        var vehicle = PlayerCar?.GetComponent<VehicleController>();
        if (vehicle is not null)
        {
            vehicle.CurrentSpeed = 0f;
        }

        var body = player_car_rb ?? PlayerCar?.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void PlaceCar(Vector3 position, Quaternion rotation) => PlayerCar?.Transform.SetPositionAndRotation(position, rotation);

    private void EaseFieldOfView(float target, float dt)
    {
        var camera = Camera.MainOf(Runtime);
        if (camera is not null)
        {
            camera.FieldOfView += (target - camera.FieldOfView) * Math.Clamp(2f * dt, 0f, 1f);
        }
    }
}
