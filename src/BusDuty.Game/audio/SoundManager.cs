using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The menu music and the menus' click sounds. The first one survives scene changes and a later one destroys
/// itself. Its music source only changes track when asked for another one, so the menu music runs on across
/// the menu screens with just its volume changing.
/// </summary>
public sealed class SoundManager : MonoBehaviour
{
    private const float MainMenuVolume = 0.6f;
    private const float SelectionVolume = 0.4f;
    private const float GamePlayVolume = 0.2f;

    private static SoundManager? _instance;

    /// <summary>Menu music.</summary>
    public AudioClip? MM;

    /// <summary>Gameplay music.</summary>
    public AudioClip? GP;

    public AudioSource? clickSound;
    public AudioSource? NextClickedSound;
    public AudioSource? busChangeSound;

    /// <summary>The music source.</summary>
    public AudioSource? MyaudioSource;

    /// <summary>The surviving manager, looked up in the scene when none is known; null when there is none.</summary>
    public static SoundManager? Instance => SurvivingInstance.Lookup(ref _instance);

    protected override void Awake()
    {
        Debug.Log("Awake called !" + gameObject.Name);
        // A duplicate goes away at the end of the frame and does nothing more.
        if (!SurvivingInstance.Claim(ref _instance, this))
            return;
        MMBgSound();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    public void MMBgSound() => PlayMusic(MM, MainMenuVolume);

    public void GPBgSound() => PlayMusic(GP, GamePlayVolume);

    public void SSBgSound() => PlayMusic(MM, SelectionVolume);

    public void PlayClickSound() => PlayOnce(clickSound);

    public void BusChangeSound() => PlayOnce(busChangeSound);

    public void PlayNextSound() => PlayOnce(NextClickedSound);

    private void PlayMusic(AudioClip? clip, float volume)
    {
        if (!MyaudioSource.Exists())
            return;
        MyaudioSource.Enabled = true;
        MyaudioSource.Volume = volume;
        if (MyaudioSource.Clip == clip && MyaudioSource.IsPlaying)
            return;
        MyaudioSource.Clip = clip;
        MyaudioSource.Play();
    }

    private static void PlayOnce(AudioSource? source)
    {
        if (!source.Exists())
            return;
        source.Enabled = true;
        if (!source.IsPlaying)
            source.Play();
    }
}
