/*
 * Plays the level's one-shot effects, switches its background music and steps through the radio
 * stations. Set-up calls InitializeAudio to create the object that carries the effects source,
 * then looks it up and keeps it in FX_AudioSource, which PlayEffect needs. The outcome code
 * silences the music before it plays the win or loss effect; the radio plays through the first
 * background music object.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Game.gameplay;

// Sound: the effects player, the background music and the radio.
public sealed partial class QRB_GameController
{
    /// <summary>
    /// The caller finds the new object again by this name, so the two must match.
    /// </summary>
    private void InitializeAudio(SceneObject? obj, string name)
    {
        _ = obj;
        AudioSource_Parent = Object.Scene.Find("SFXController");
        if (AudioSource_Parent is null)
        {
            Log.Warning("There is no SFXController object in the scene: the sound effects play from an object at the scene root.");
        }

        var source = Object.Scene.CreateObject(name);
        if (AudioSource_Parent is not null)
        {
            source.Transform.SetPositionAndRotation(AudioSource_Parent.Transform.Position, AudioSource_Parent.Transform.Rotation);
            source.SetParent(AudioSource_Parent);
        }

        source.AddComponent<AudioSource>().Priority = 128;
    }

    /// <summary>Switches the background music off.</summary>
    public void DisableAudio()
    {
        foreach (var loop in SFX_Elements.BGMusicLoops)
        {
            loop?.SetActive(false);
        }
    }

    /// <summary>Switches the background music on again (after a respawn).</summary>
    public void EnableAudio()
    {
        foreach (var loop in SFX_Elements.BGMusicLoops)
        {
            loop?.SetActive(true);
        }
    }

    /// <summary>
    /// Drops the effect without a message when the object or its audio source is missing.
    /// </summary>
    private void PlayEffect(AudioClip? clip) => FX_AudioSource?.GetComponent<AudioSource>()?.PlayOneShot(clip);

    /// <summary>Plays the next of the four radio stations on the first music player.</summary>
    public void change_radio_bg()
    {
        // Runs 0, 1, 2, 3 and back to 0. It advances before the checks below, so a station without
        // a clip is passed on the next call, and the old clip stays on meanwhile.
        current_radio_bg = current_radio_bg >= 3 ? 0 : current_radio_bg + 1;
        var stations = SFX_Elements.Radio_Music_Bgs;
        var player = SFX_Elements.BGMusicLoops.Length > 0 ? SFX_Elements.BGMusicLoops[0]?.GetComponent<AudioSource>() : null;
        if (player is null)
        {
            Log.Warning("The radio has no audio source: the first background music object needs one.");
            return;
        }

        if (current_radio_bg >= stations.Length || stations[current_radio_bg] is null)
        {
            Log.Warning("Radio station " + current_radio_bg + " has no clip in the inspector !");
            return;
        }

        player.Clip = stations[current_radio_bg];
        player.Stop();
        player.Play();
    }
}
