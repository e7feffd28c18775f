/*
 * Sets up a route level when the scene starts, and holds the timed transitions that hand control
 * back to the player. Start picks quality and sky from the memory figure, then reads the stored
 * mode and level and either opens the route chooser with the bus held or shows the objective and
 * switches the level on. The livery blend and the in-level cutscene both end by restoring the
 * drive camera, mini-map, canvas and bus controls. OnDisable resets the shared bus material, so a
 * blend does not carry over into the next scene.
 */
using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

public sealed partial class GamePlayScript
{
    /// <summary>Set just before this scene reloads itself (retry, next, a choice made), so the chooser is not shown again.</summary>
    public static bool ReloadedByRoutes { get; set; }

    protected override void Start()
    {
        DriveCamera.GetComponent<CameraRig>()?.SetTarget(bus.transform);
        if (Sound is { } sound)
        {
            sound.StopRadioSound();
            sound.StopAudioListner();
            sound.GamePlayMusicSound();
        }
        QualityChecks();
        if (kmhFiller is not null)
            kmhFiller.FillAmount = 0;
        var memory = SystemMemory.SystemMemorySize;
        // The day-night object needs more than 3072 MB; at exactly 3072, or when no such object is
        // set, a random skybox is used instead, provided the array has one.
        if (memory > 3072 && daynightobject is not null)
        {
            daynightobject.SetActive(true);
        }
        else
        {
            daynightobject?.SetActive(false);
            if (Skybox.Length > 0)
                RenderSettings.skybox = Skybox[GameRandom.Range(0, Skybox.Length)];
        }
        StartCoroutine(blackScreenLevelSelection());
        if (isDebug)
        {
            // The debug choice is written to the preferences because the mode and level are read
            // back from there just below; it therefore replaces the player's stored values.
            PlayerPrefs.SetInt(PrefKeys.modeId, modeNoDebug);
            PlayerPrefs.SetInt(PrefKeys.levelNo + modeNoDebug, LevelNoDebug);
        }
        var mode = CurrentMode;
        var level = LevelOf(mode);
        var chooser = !isDebug && !ReloadedByRoutes && RouteChooser is not null;
        // The flag is static and outlives the scene, so it is cleared once it has been read;
        // otherwise the chooser would stay hidden on the next entry from the menus.
        ReloadedByRoutes = false;
        if (chooser)
        {
            Debug.Log("Route chooser shown");
            RouteChooser!.SetActive(true);
            SetBusFrozen(true);
            KillBusEngine();
        }
        else
        {
            ObjectiveDialogueCanvas.SetActive(true);
        }
        if (mode >= 0 && mode < Levels.transform.ChildCount)
        {
            var modeLevels = Levels.transform.GetChild(mode);
            // The stored level is used directly as a child index, so level 1 is the second child.
            // While the chooser is open the level stays inactive.
            if (level >= 0 && level < modeLevels.ChildCount)
                modeLevels.GetChild(level).gameObject.SetActive(!chooser);
            else
                Debug.LogWarning($"Route mode {mode} has no level {level}.");
        }
        if (mode == 0)
            careerscanner?.SetActive(true);
        else if (mode == 3)
        {
            // Runs after the random pick above, so in mode 3 this sky wins whenever it is set.
            if (offroad_sky is not null)
                RenderSettings.skybox = offroad_sky;
            offroadscanner?.SetActive(true);
        }
    }

    /// <summary>Quality preset, low-memory culling and the chase camera's far plane, from the memory figure and the stored mode.</summary>
    public void QualityChecks()
    {
        var memory = SystemMemory.SystemMemorySize;
        var mode = CurrentMode;
        QualityLevel = QualityFor(memory);
        // Same limit as the upper bound of preset 1, so presets 0 and 1 both lose the scenery and
        // mirrors.
        if (memory <= 3072)
        {
            dashboard?.SetActive(false);
            RadioMenu?.SetActive(false);
            highwaypoles?.SetActive(false);
            trees?.SetActive(false);
            bushes?.SetActive(false);
            civillians?.SetActive(false);
            characters?.SetActive(false);
            foreach (var mirror in sideMirrors)
                mirror?.SetActive(false);
        }
        // A null result skips the assignment, so modes outside 0 to 3 keep the camera's own far
        // plane.
        if (FarPlaneFor(memory, mode) is { } far && ChaseCamera is { } camera)
            camera.FarClipPlane = far;
    }

    /// <summary>
    /// The arms are tried from the top and each bound is inclusive: 3072 gives 1, 3073 gives 2 and
    /// 4097 gives 3.
    /// </summary>
    public static int QualityFor(int memory) => memory switch
    {
        <= 2048 => 0,
        <= 3072 => 1,
        <= 4096 => 2,
        _ => 3,
    };

    /// <summary>
    /// The chase camera's far plane for a memory figure and mode; null keeps the designed one. Exactly 4096 MB in
    /// modes 0, 1 and 3 falls between the bands of 120 and 200 and gets the lower, the safer for a machine at the edge.
    /// </summary>
    public static float? FarPlaneFor(int memory, int mode)
    {
        if (mode is 0 or 1 or 3)
        {
            return memory switch
            {
                <= 1536 => 40,
                <= 2048 => 80,
                <= 3072 => 100,
                <= 4096 => 120,
                _ => 200,
            };
        }
        if (mode == 2)
        {
            // The third bound is exclusive here, unlike in the other modes: 4095 gives 100, but
            // 4096 already gives 150.
            return memory switch
            {
                <= 2048 => 40,
                <= 3072 => 70,
                < 4096 => 100,
                _ => 150,
            };
        }
        return null;
    }

    /// <summary>The entry fade over the first seconds of the level.</summary>
    public IEnumerator blackScreenLevelSelection()
    {
        yield return new WaitForSecondsRealtime(1f);
        if (BlackScreen is not null)
        {
            BlackScreen.SetActive(true);
            BlackScreen.GetComponent<Animator>()?.SetTrigger("open");
        }
        // Gives the "open" animation two seconds before the object is hidden, about three seconds
        // after the call.
        yield return new WaitForSecondsRealtime(2f);
        BlackScreen?.SetActive(false);
    }

    public void FadeShaderFunc() => StartCoroutine(FadeShaderSet());

    /// <summary>The livery transition: the bus's material blends over to its other look in 11.5 s.</summary>
    public IEnumerator FadeShaderSet()
    {
        var index = GameConstants.selectedBus;
        // With no material for the selected bus the coroutine ends here, before it touches any
        // camera, canvas or control.
        if (index < 0 || index >= bus0FadeMaterial.Length)
            yield break;
        var material = bus0FadeMaterial[index];
        var transition = index < bus0TransitionTex.Length ? bus0TransitionTex[index] : null;
        var sounds = bus.GetComponent<PlayerSounds>();
        // The bus carries one sparkle effect for this; it is placed and shown rather than copied.
        var effect = sounds?.particleShader;
        if (effect is not null)
        {
            if (sounds!.shaderparticlepos is { } at)
                (effect.transform.Position, effect.transform.Rotation) = (at.Position, at.Rotation);
            effect.SetActive(true);
        }
        float step;
        // The current blend picks the direction. At 0 or below it climbs from 0 towards 1; at
        // anything higher, such as 0.4, it is first set to 1 and then falls towards 0. Fixing the
        // start value lets ten steps of 0.1 cover the whole range.
        if (material.GetFloat("_Blend") <= 0)
        {
            material.SetFloat("_Blend", 0);
            material.SetTexture("_MainTex", transition);
            material.SetTexture("_EmissionMap2", transition);
            step = 0.1f;
        }
        else
        {
            material.SetTexture("_OverlayTex", transition);
            material.SetTexture("_EmissionMap", transition);
            material.SetFloat("_Blend", 1);
            step = -0.1f;
        }
        // Ten waits of 1.15 s make up the 11.5 s; the controls below come back only after the last
        // one.
        for (var k = 0; k < 10; k++)
        {
            material.SetFloat("_Blend", material.GetFloat("_Blend") + step);
            yield return new WaitForSecondsRealtime(1.15f);
        }
        effect?.SetActive(false);
        sounds?.shaderchangercam?.SetActive(false);
        MiniMap.SetActive(true);
        DriveCamera.SetActive(true);
        // Starting the engine does not release the brakes here, so both are zeroed before control
        // is handed back.
        if (BusController.Current is { } car)
        {
            car.StartEngine();
            car.Brake = 0;
            car.Handbrake = 0;
            car.canControl = true;
        }
        CutScenepanel?.SetActive(false);
        DriveCanvas.SetActive(true);
    }

    public void MaterialAlphaValue(float value) => SetAlpha(GlassMaterial, value);

    public void MaterialAlphaValue2(float value) => SetAlpha(GlassMaterial2, value);

    private static void SetAlpha(Material? material, float value)
    {
        // The value is on a 0 to 255 scale: 51 becomes an alpha of 0.2. It is not clamped here.
        if (material is not null)
            material.Color = material.Color.WithAlpha(value / 255f);
    }

    public void HandleInCutscenes(float seconds) => StartCoroutine(DisableInLevelCutscene(seconds));

    public IEnumerator DisableInLevelCutscene(float val)
    {
        yield return new WaitForSecondsRealtime(val);
        bus.GetComponent<PlayerSounds>()?.inLevelCutsceneCam?.SetActive(false);
        DriveCamera.SetActive(true);
        // Only mode 3 has weather; without a current route level it counts as normal, which shows
        // no effect.
        if (CurrentMode == 3)
            ShowWeather(RouteLevel.Current?.atmosphere ?? Atmosphere.normal);
        SetBusFrozen(false);
        MiniMap.SetActive(true);
        // Brakes and control are given back, but unlike after the livery blend the engine is not
        // started.
        if (BusController.Current is { } car)
        {
            car.Brake = 0;
            car.Handbrake = 0;
            car.canControl = true;
        }
        CutScenepanel?.SetActive(false);
        DriveCanvas.SetActive(true);
    }

    /// <summary>Rain shows the camera's first effect, a storm its second.</summary>
    private void ShowWeather(Atmosphere atmosphere)
    {
        // Effects are found by their child position under the camera, so reordering those children
        // changes which weather appears. This method only switches effects on.
        if (ChaseCamera is not { } camera)
            return;
        var effects = camera.transform;
        if (atmosphere == Atmosphere.israin && effects.ChildCount > 0)
            effects.GetChild(0).gameObject.SetActive(true);
        else if (atmosphere == Atmosphere.isstorm && effects.ChildCount > 1)
            effects.GetChild(1).gameObject.SetActive(true);
    }

    /// <summary>The bus's material goes back to its first look; the materials are shared with the next scene.</summary>
    protected override void OnDisable()
    {
        var index = GameConstants.selectedBus;
        if (index < 0 || index >= bus0FadeMaterial.Length)
            return;
        var material = bus0FadeMaterial[index];
        // Done before the texture lookup, so buses without a texture set, index 2 and up, still
        // get their blend reset.
        material.SetFloat("_Blend", 0);
        var (textures, look) = index switch
        {
            0 => (bus0Tex, GameConstants.selectedbus0Tex),
            1 => (bus1Tex, GameConstants.selectedbus1Tex),
            _ => ([], 0),
        };
        // A look outside the texture array leaves the textures as they are.
        if (textures.Length == 0 || look < 0 || look >= textures.Length)
            return;
        // The base slots take texture 0 and the overlay slots the selected look, so the next
        // upward blend starts from a known pair.
        material.SetTexture("_MainTex", textures[0]);
        material.SetTexture("_OverlayTex", textures[look]);
        material.SetTexture("_EmissionMap", textures[look]);
        material.SetTexture("_EmissionMap2", textures[0]);
    }
}
