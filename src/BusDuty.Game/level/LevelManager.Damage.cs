using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

public partial class LevelManager
{
    // The passengers' reactions: emojis over the bus, and their "Inside" twins for the cockpit view
    public GameObject? reviveBus_Btn;
    public GameObject? angryEmoji;
    public GameObject? angryEmojiInside;
    public GameObject? cryingEmoji;
    public GameObject? cryingEmojiInside;
    public GameObject? coolEmoji;
    public GameObject? coolEmojiInside;
    public GameObject? happyEmoji;
    public GameObject? happyEmojiInside;
    public GameObject? checkPointSaved;

    /// <summary>Which cheer the message strip shows next; the pick-ups on the road choose it.</summary>
    public int yForY;

    private static readonly (string First, string Second)[] HitLines =
    [
        (".....Screa", "ming....."),
        (".....Awww Come", "Oonnnn....."),
        (".....Ohhh", "Nooooooo....."),
    ];

    private static readonly (string First, string Second)[] CarHitLines =
    [
        (".....Sooo", "Bad....."),
        (".....Tooo", "Bad....."),
        (".....What are", "You Doing....."),
    ];

    private static readonly (string First, string Second)[] CheerLines =
    [
        (".....Good", "Job....."),
        (".....Ohhh", "Yeah....."),
        (".....Yaa", "Hoooo....."),
        (".....Wooo", "Hoooo....."),
    ];

    /// <summary>The driver is looking out of the cab, so the emojis show in their cockpit places.</summary>
    public bool InCockpitView => DriveCamera is not null && DriveCamera.Mode == CameraMode.Cockpit;

    public void BusHit() => healthSystem.Damage(10);

    public void OnHitSoundEmojiSelector() => StartCoroutine(EmojiSelector());

    public void CarHit() => StartCoroutine(OnCarsHit());

    public void CallCanvasText() => StartCoroutine(CanvasText());

    /// <summary>The passengers scream at a crash.</summary>
    public IEnumerator EmojiSelector()
    {
        ShowUpsetEmoji();
        var b = GameRandom.Range(0, 3);
        PlayOnce(particleSource, onHitAudios, b);
        ShowLines(HitLines[b]);
        yield return new WaitForSecondsRealtime(1.2f);
        HideMessageLines();
        HideUpsetEmojis();
    }

    /// <summary>The passengers scold the driver for running into an obstacle; the bus takes no damage.</summary>
    public IEnumerator OnCarsHit()
    {
        ShowUpsetEmoji();
        var b = GameRandom.Range(0, 3);
        PlayOnce(secondaryAudioSource, onCarHitAudios, b);
        ShowLines(CarHitLines[b]);
        yield return new WaitForSecondsRealtime(1.5f);
        HideUpsetEmojis();
        HideMessageLines();
    }

    /// <summary>The passengers cheer; a value of <see cref="yForY"/> outside the table repeats the last message.</summary>
    public IEnumerator CanvasText()
    {
        if (yForY >= 0 && yForY < CheerLines.Length)
            SetLines(CheerLines[yForY]);
        ShowLines();
        yield return new WaitForSecondsRealtime(1.5f);
        HideMessageLines();
    }

    /// <summary>The checkpoint cheer: a happy or a cool face and the saved banner for a moment.</summary>
    public IEnumerator CheckPointCheer()
    {
        if (GameRandom.Range(0, 2) == 1)
            ShowEmoji(happyEmoji, happyEmojiInside);
        else
            ShowEmoji(coolEmoji, coolEmojiInside);
        checkPointSaved?.SetActive(true);
        yield return new WaitForSecondsRealtime(1.2f);
        foreach (var emoji in (ReadOnlySpan<GameObject?>)[happyEmoji, happyEmojiInside, coolEmoji, coolEmojiInside])
            emoji?.SetActive(false);
        checkPointSaved?.SetActive(false);
    }

    /// <summary>Puts the bus back at the last checkpoint, or at the level's start before the first one.</summary>
    public void Respawn()
    {
        if (!RespawnManager.Instance.Exists())
            return;
        RespawnManager.Instance.Respawn(PlayerMain.transform);
        StartCoroutine(PlayerReTrack());
    }

    /// <summary>Holding the body still for a moment takes away the speed it had before it was moved.</summary>
    public IEnumerator PlayerReTrack()
    {
        var body = PlayerMain.GetComponent<Rigidbody>();
        if (body is null)
            yield break;
        body.IsKinematic = true;
        yield return new WaitForSecondsRealtime(0.2f);
        body.IsKinematic = false;
    }

    public void StopCrowedAudio()
    {
        scaredCrowedSource?.Stop();
        if (healthBar is null)
            return;
        var mode = GameManager.Instance.currentMode;
        if (mode == 2 && HealthBar.At(healthBar.smokeParticle, currentBus - 1) is { } smoke)
            smoke.EmissionEnabled = false;
        else if (mode == 1 && HealthBar.At(healthBar.dDParticles, 0) is { } ddSmoke)
            ddSmoke.EmissionEnabled = false;
    }

    private void ShowUpsetEmoji()
    {
        if (GameRandom.Range(0, 2) == 1)
            ShowEmoji(cryingEmoji, cryingEmojiInside);
        else
            ShowEmoji(angryEmoji, angryEmojiInside);
    }

    private void ShowEmoji(GameObject? outside, GameObject? inside)
    {
        var emoji = InCockpitView ? inside : outside;
        emoji?.SetActive(true);
    }

    private void HideUpsetEmojis()
    {
        foreach (var emoji in (ReadOnlySpan<GameObject?>)[angryEmoji, angryEmojiInside, cryingEmoji, cryingEmojiInside])
            emoji?.SetActive(false);
    }

    private static void PlayOnce(AudioSource? source, AudioClip[] clips, int index)
    {
        if (source is not null && index < clips.Length)
            source.PlayOneShot(clips[index]);
    }

    private void SetLines((string First, string Second) lines)
    {
        if (firstLine is not null)
            firstLine.text = lines.First;
        if (secondLine is not null)
            secondLine.text = lines.Second;
    }

    private void ShowLines((string First, string Second) lines)
    {
        SetLines(lines);
        ShowLines();
    }

    private void ShowLines()
    {
        firstLine?.gameObject.SetActive(true);
        secondLine?.gameObject.SetActive(true);
    }
}
