namespace BusDuty.Engine;

/// <summary>
/// The ears of the scene: spatial sources fade with the distance to the enabled listener (the one
/// enabled last when there are several). Without a listener everything is heard unfaded.
/// The static members are the game-wide pause and master volume.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Pauses every source that does not ignore the listener pause.</summary>
    public static bool pause
    {
        get => Runtime.Current.Audio.Paused;
        set => Runtime.Current.Audio.Paused = value;
    }

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => Runtime.Current.Audio.Volume;
        set => Runtime.Current.Audio.Volume = value;
    }

    internal override void Enable() => Runtime.Current.Audio.AddListener(this);

    internal override void Disable() => Runtime.Current.Audio.RemoveListener(this);

    internal override void Destroyed() => Runtime.Current.Audio.RemoveListener(this);
}
