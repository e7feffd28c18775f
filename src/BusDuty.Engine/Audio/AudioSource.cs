namespace BusDuty.Engine;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, optionally looping) and any number of overlapping
/// one-shots. A disabled source or one on an inactive object is silent and cannot start sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private AudioVoice? main;
    private int oneShots;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float panStereo;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
                return;
            clip = value;
            // A new clip replaces the old one's playback, the old sound does not run on.
            StopMain();
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Plays on, silently.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts the clip whenever the source is enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the listener is paused (menu sounds over a paused game).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>0 plain stereo; 1 fully faded by the distance to the listener.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Full volume up to this distance in metres.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Silent from this distance on; the volume falls linearly between the two.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>-1 left .. 1 right.</summary>
    public float PanStereo
    {
        get => panStereo;
        set => panStereo = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Paused by <see cref="Pause"/> (the listener pause does not count).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The main clip or a one-shot is sounding (paused counts as not playing).</summary>
    public bool IsPlaying => !IsPaused && (main is not null || oneShots > 0);

    /// <summary>Position of the main clip in seconds.</summary>
    public float Time
    {
        get => main is null || clip is null ? 0f : (float)(main.Position / clip.Frequency);
        set
        {
            if (main is null || clip is null)
                return;
            main.Position = Math.Clamp(value * clip.Frequency, 0, Math.Max(0, clip.SampleCount - 1));
        }
    }

    private static AudioSystem Mixer => Runtime.Current.Audio;

    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
            return;
        IsPaused = false;
        if (main is not null)
        {
            main.Position = 0;
            return;
        }
        main = Mixer.Start(this, clip, oneShot: false, scale: 1f);
    }

    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !IsActiveAndEnabled)
            return;
        IsPaused = false;
        Mixer.Start(this, shot, oneShot: true, scale: Math.Max(0f, volumeScale));
        oneShots++;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (main is null && oneShots == 0)
            return;
        Mixer.EndAll(this);
        main = null;
        oneShots = 0;
    }

    public void Pause()
    {
        if (main is not null || oneShots > 0)
            IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    internal float Attenuation(float distance)
    {
        if (distance <= MinDistance)
            return 1f;
        if (distance >= MaxDistance || MaxDistance <= MinDistance)
            return 0f;
        return 1f - (distance - MinDistance) / (MaxDistance - MinDistance);
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (voice == main)
            main = null;
        else if (voice.OneShot && oneShots > 0)
            oneShots--;
        if (main is null && oneShots == 0)
            IsPaused = false;
    }

    internal override void Enable()
    {
        if (PlayOnAwake)
            Play();
    }

    internal override void Disable() => Stop();

    internal override void Destroyed() => Stop();

    private void StopMain()
    {
        if (main is null)
            return;
        main.Done = true;
        main.Source = null;
        main = null;
        if (oneShots == 0)
            IsPaused = false;
    }
}
