using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The bus's health shown as the fill of the bar image on this object, and what the damage does to the bus:
/// smoke and the revive offer when it is nearly wrecked, fire and the lost level when it is.
/// </summary>
public class HealthBar : MonoBehaviour
{
    public const float BurnSeconds = 8f;

    public HealthSystem? healthSystem;

    public Image? bar;

    /// <summary>Smoke of each mode-2 body (body n at index n - 1).</summary>
    public ParticleSystem[] smokeParticle = [];

    /// <summary>Fire of each mode-2 body, indexed as the smoke.</summary>
    public ParticleSystem[] fireParticle = [];

    /// <summary>The double-decker's smoke (index 0) and fire (index 1).</summary>
    public ParticleSystem[] dDParticles = [];

    private bool burning;

    public bool IsBurning => burning;

    protected override void Start() => StopAllCoroutines();

    public void Setup(HealthSystem system)
    {
        if (healthSystem is not null)
            healthSystem.OnHealthChanged -= HealthSystem_OnHealthChanged;
        healthSystem = system;
        system.OnHealthChanged += HealthSystem_OnHealthChanged;
        ShowHealth();
    }

    protected virtual void HealthSystem_OnHealthChanged(object? sender, EventArgs e)
    {
        var f = ShowHealth();
        var level = LevelManager.Instance;
        // Widened on purpose: 40 of 100 as a float is a hair above 0.4 as a double, so smoke starts at 30.
        if ((double)f <= 0.4)
        {
            if (GameManager.Instance.currentMode == 2)
                ShowAndPlay(At(smokeParticle, SmokeIndex(level.currentBus)));
            else
                ShowAndPlay(At(dDParticles, 0));
            level.reviveBus_Btn?.SetActive(true);
        }
        if (f <= 0f)
        {
            level.reviveBus_Btn?.SetActive(false);
            BurningBus();
        }
    }

    /// <summary>Sets the bus on fire; the level is lost when it has burnt. A bus burns once.</summary>
    public void BurningBus()
    {
        if (burning)
            return;
        burning = true;
        StartCoroutine(OnBurning());
    }

    private IEnumerator OnBurning()
    {
        var level = LevelManager.Instance;
        var mode = GameManager.Instance.currentMode;
        var k = SmokeIndex(level.currentBus);
        if (mode == 2 && At(smokeParticle, k) is { } smoke)
        {
            smoke.gameObject.SetActive(true);
            smoke.EmissionEnabled = false;
        }
        At(dDParticles, 0)?.Stop();
        ShowAndPlay(mode == 2 ? At(fireParticle, k) : At(dDParticles, 1));
        level.scaredCrowedSource?.Play();

        yield return new WaitForSeconds(BurnSeconds);

        level.CloseRewardVideoPannel();
        foreach (var fire in fireParticle)
            fire.gameObject.SetActive(false);
        At(dDParticles, 1)?.Stop();
    }

    /// <summary>The body of a mode-2 bus number, as the smoke and fire arrays are laid out.</summary>
    public static int SmokeIndex(int bus) => bus switch
    {
        2 or 5 => 1,
        3 or 6 => 2,
        _ => 0,
    };

    public static ParticleSystem? At(ParticleSystem[] effects, int index)
        => index >= 0 && index < effects.Length ? effects[index] : null;

    private static void ShowAndPlay(ParticleSystem? effect)
    {
        if (effect is null)
            return;
        effect.gameObject.SetActive(true);
        effect.Play();
    }

    private float ShowHealth()
    {
        bar ??= GetComponent<Image>();
        var f = healthSystem?.GetHealthPercent() ?? 1f;
        if (bar is not null)
            bar.FillAmount = f;
        return f;
    }
}
