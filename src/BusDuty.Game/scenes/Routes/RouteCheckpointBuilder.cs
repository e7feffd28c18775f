using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// Builds one bay of a route level: the trigger at the bay's far end (where the bus's nose stops), the marker
/// (painted bay outline, stop bar and a glowing beacon that can be seen from afar), the short scene's camera
/// beside the bay, and the checkpoint's settings from the level data.
/// </summary>
public static class RouteCheckpointBuilder
{
    /// <summary>Depth of the trigger at the end of the bay.</summary>
    public const float TriggerDepth = 3f;

    private static readonly Material Paint = new("BayPaint", Color.FromHex("#f5f5f0")) { Unlit = true };
    private static readonly Material StopBar = new("BayStop", Color.FromHex("#ffcc33")) { Unlit = true };
    private static readonly Material Beacon = new("BayBeacon", new Color(0.2f, 0.9f, 0.45f, 0.55f)) { Unlit = true };
    private static readonly Material DestinationBeacon = new("BayFinish", new Color(1f, 0.75f, 0.15f, 0.6f)) { Unlit = true };
    private static readonly Material MapPin = new("BayPin", new Color(0.2f, 1f, 0.4f)) { Unlit = true };

    public static CheckPoints Build(Transform level, int index, RouteCheckpointData data, bool destination, RoutesUi.Parts ui)
    {
        var forward = Headings.Forward(data.Heading);
        var go = new GameObject($"CheckPoint{index}", level);
        go.transform.Position = data.Position - forward * (TriggerDepth / 2f);
        go.transform.Rotation = Headings.Rotation(data.Heading);
        StopTriggers.AddVolume(go, new Vector3(0, 1.5f, 0), new Vector3(RouteContent.BayWidth, 3f, TriggerDepth));

        BuildMarker(go.transform, destination);

        var checkpoint = go.AddComponent<CheckPoints>(c =>
        {
            c.isDestination = destination;
            c.IsAccident = data.Accident;
            c.OpenDoor = data.OpenDoor;
            c.IsPassengerSit = data.Passengers;
            c.fuel = new Fuel { fuelBool = data.Fuel, fuelCapacity = 100f };
            c.cutSceneTime = data.CutScene;
            c.isTextAvailable = data.Guide.Length > 0;
            c.GuideLinesString = data.Guide;
            c.Guidelines = ui.Guidelines;
            c.arrow = ui.Arrow;
        });
        // A door bay without its own scene still needs one for the doors to be asked for: a short look at the bus.
        var sceneSeconds = data.CutScene > 0 ? data.CutScene : data.OpenDoor || data.Accident ? 1.5f : 0f;
        if (sceneSeconds > 0)
        {
            checkpoint.cutSceneTime = sceneSeconds;
            checkpoint.CutScene = SceneCamera(go.transform, data.Accident);
        }
        go.SetActive(false);
        return checkpoint;
    }

    private static void BuildMarker(Transform checkpoint, bool destination)
    {
        var marker = new GameObject("Marker", checkpoint).transform;
        var half = RouteContent.BayWidth / 2f;
        var farEnd = TriggerDepth / 2f;
        var nearEnd = farEnd - RouteContent.BayLength;
        var middle = (farEnd + nearEnd) / 2f;
        Primitives.Box(marker, "LineLeft", new Vector3(-half, 0.04f, middle), new Vector3(0.18f, 0.02f, RouteContent.BayLength), Paint);
        Primitives.Box(marker, "LineRight", new Vector3(half, 0.04f, middle), new Vector3(0.18f, 0.02f, RouteContent.BayLength), Paint);
        Primitives.Box(marker, "LineBack", new Vector3(0, 0.04f, nearEnd), new Vector3(RouteContent.BayWidth, 0.02f, 0.18f), Paint);
        Primitives.Box(marker, "StopBar", new Vector3(0, 0.045f, farEnd - 0.3f), new Vector3(RouteContent.BayWidth, 0.02f, 0.6f), StopBar);
        var beacon = Primitives.Shape(PrimitiveShape.Cylinder, marker, "Beacon", new Vector3(0, 6f, middle),
            new Vector3(RouteContent.BayWidth, 12f, RouteContent.BayWidth), destination ? DestinationBeacon : Beacon, shadows: false);
        beacon.transform.LocalScale = new Vector3(RouteContent.BayWidth * 0.9f, 12f, RouteContent.BayWidth * 0.9f);
        var pin = Primitives.Shape(PrimitiveShape.Sphere, marker, "MapPin", new Vector3(0, 30f, middle), new Vector3(14f, 1f, 14f), MapPin, shadows: false);
        pin.Layer = MiniMapCamera.Layer;
    }

    /// <summary>The camera of the bay's short scene: beside the bay, a little ahead, looking back at the parked bus.</summary>
    private static GameObject SceneCamera(Transform checkpoint, bool accident)
    {
        var go = new GameObject("CutScene", checkpoint);
        var at = new Vector3(accident ? -10f : 11f, 4.5f, 4f);
        var target = new Vector3(0, 1.5f, -7f);
        go.transform.LocalPosition = at;
        var look = target - at;
        go.transform.LocalRotation = MathUtil.FromYaw(MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()));
        var camera = go.AddComponent<Camera>(c => (c.FieldOfView, c.CullingMask) = (55f, ~MiniMapCamera.LayerMask));
        camera.gameObject.Tag = "MainCamera";
        go.SetActive(false);
        return go;
    }
}
