using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// A highway track scene: the endless road of its track, the traffic, the chosen bus with the same controls
/// and physics as the bus-stop levels, the camera behind it, the highway HUD and the result panel. The
/// sub-mode comes from the mode screen's stored choice when the scene starts.
/// </summary>
public static class HighwayScene
{
    /// <summary>The bus starts in the rightmost lane, a little way along the road.</summary>
    public static readonly Vector3 StartPosition = new(HighwayLayout.LaneX(HighwayLayout.LaneCount - 1), 0f, 20f);

    public static SceneDefinition Definition(int buildIndex, string name) => new(buildIndex, name, () => Build(buildIndex));

    public static void Build(int buildIndex)
    {
        var manager = GameManager.Instance;
        // Opened straight from the command line: the bus comes from --bus, and a restart keeps it.
        if (manager.currentMode != 3)
            manager.CurrentBike = DebugStart.Bus;
        // A track scene plays mode 3 however it was opened; the level-end offer and the menus go by it.
        manager.currentMode = 3;
        manager.HighwayMode = buildIndex;
        var content = HighwayContent.Load();
        var settings = content.Settings;
        var track = content.TrackFor(buildIndex);
        var subMode = HighwayGame.ReadSubMode();
        var twoWay = subMode == HighwaySubMode.TwoWay;
        Debug.Log($"Highway: track {track.Name}, sub-mode {subMode}");

        BuildSky(track);
        var (bus, model) = BuildBus(manager.CurrentBike, settings, twoWay);
        var player = bus.GetComponent<HighwayPlayer>()!;
        var controller = bus.GetComponent<BusController>()!;

        var world = new GameObject("Highway");
        world.AddComponent<HighwayRoad>(r => (r.track, r.twoWay, r.follow) = (track, twoWay, bus.transform));
        var traffic = world.AddComponent<HighwayTraffic>(t =>
        {
            (t.track, t.settings, t.twoWay, t.player, t.handler) = (track, settings, twoWay, bus.transform, player);
            t.playerSize = new Vector2(model.Size.X, model.Size.Z);
        });
        var gate = BuildCheckpointGate();
        var game = world.AddComponent<HighwayGame>(g =>
            (g.subMode, g.settings, g.player, g.bus, g.traffic, g.checkpointGate) = (subMode, settings, player, controller, traffic, gate));

        var rig = new GameObject("DriveCamera").AddComponent<CameraRig>(r =>
        {
            r.Height = 4.4f;
            r.Distance = 18f;
            r.OrbitX = 10f;
        });
        game.cameraRig = rig;
        new GameObject("AudioListener", rig.transform).AddComponent<AudioListener>();
        GameplaySounds.AddBusSounds(model, SoundBank.Get("busBackwardSound"));
        BuildSounds(world, game, player);

        var drive = UiKit.Canvas("DriveCanvas", 1);
        DriveControlsUi.BuildControls(drive).Drive([bus]);
        HighwayUi.BuildHud(game, player, subMode);
        HighwayUi.BuildResults(settings);

        ServiceObjects.Build();
        new GameObject("DataHandler").AddComponent<DataHandler>();
    }

    private static void BuildSounds(GameObject world, HighwayGame game, HighwayPlayer player)
    {
        var music = new GameObject("HighwayMusic", world.transform).AddComponent<AudioSource>(s =>
        {
            (s.PlayOnAwake, s.Loop, s.Volume) = (false, true, 0.35f);
            s.Clip = SoundBank.Get("GamePlaySound");
        });
        var effects = new GameObject("HighwayEffects", world.transform).AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        world.AddComponent<HighwaySounds>(h =>
        {
            (h.game, h.player, h.music, h.effects) = (game, player, music, effects);
            h.nearMissClip = SoundBank.Get("whooshAudioClip");
            h.checkpointClip = SoundBank.Get("CheckPointSound");
            h.fuseClip = SoundBank.Get("DeerAccidentWaring");
            h.crashClip = SoundBank.Get("crash");
            h.runOverClip = SoundBank.Get("levelEndSound");
        });
    }

    private static void BuildSky(HighwayTrack track)
    {
        RenderSettings.skybox = new Material("HighwaySky", Color.FromHex(track.Sky));
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.FromHex(track.Fog);
        RenderSettings.FogDensity = track.FogDensity;
        var sun = new GameObject("Directional Light");
        sun.transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathUtil.Deg2Rad * -30f, MathUtil.Deg2Rad * track.SunPitch, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = Color.FromHex(track.Sun);
            l.Intensity = track.SunIntensity;
        });
    }

    /// <summary>Bus <paramref name="number"/> of the vehicle selection (1 to 6), made drivable as in the bus-stop levels.</summary>
    private static (GameObject Bus, BusModel Model) BuildBus(int number, HighwaySettings settings, bool twoWay)
    {
        var model = BusFactory.Create(2, number);
        var bus = model.Root;
        bus.Name = "PlayerBus";
        // A straight road needs no minimap.
        model.MinimapCamera.gameObject.SetActive(false);
        bus.Tag = "Player";
        bus.transform.Position = StartPosition;
        bus.AddComponent<Rigidbody>(rb => rb.Mass = 9000f);
        bus.AddComponent<BoxCollider>(box =>
        {
            box.Center = model.Center;
            box.Size = model.Size;
        });
        bus.AddComponent<BusController>(c =>
        {
            c.EngineForce = 30000f;
            c.MaxSpeed = settings.BusTopSpeedKmh;
        }).MakeCurrent();
        bus.AddComponent<HighwayPlayer>(p => (p.settings, p.twoWay) = (settings, twoWay));
        return (bus, model);
    }

    /// <summary>The time-attack checkpoint: a gantry over the road with a chequered banner.</summary>
    private static Transform BuildCheckpointGate()
    {
        var gate = new GameObject("CheckpointGate");
        var steel = new Material("GateSteel", Color.FromHex("#e8ebef")) { Shininess = 0.6f };
        var banner = new Material("GateBanner", Color.FromHex("#20c05c")) { Emission = new Color(0.05f, 0.35f, 0.12f) };
        var span = 2f * HighwayLayout.BarrierX + 1.5f;
        foreach (var side in new[] { -1f, 1f })
            Primitives.Standing(gate.transform, "GatePost", new Vector3(side * span / 2f, 0f, 0f), new Vector3(0.5f, 7.5f, 0.5f), steel);
        Primitives.Standing(gate.transform, "GateBeam", new Vector3(0f, 7f, 0f), new Vector3(span, 0.6f, 0.5f), steel);
        Primitives.Standing(gate.transform, "GateBanner", new Vector3(0f, 5.6f, 0f), new Vector3(span * 0.55f, 1.4f, 0.2f), banner);
        Primitives.Surface(gate.transform, "GateLine", new Vector3(0f, 0.02f, 0f), HighwayLayout.LaneCount * HighwayLayout.LaneWidth, 1.2f,
            new Material("GateLine", Color.White) { Emission = new Color(0.3f, 0.3f, 0.3f) });
        gate.SetActive(false);
        return gate.transform;
    }
}
