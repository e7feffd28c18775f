using System.Globalization;
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// The driving camera: root, child "Pivot", grandchild "Camera" (the engine camera tagged "MainCamera";
/// its own children are effects that ride with the view). Outside it chases the target from behind at
/// <see cref="Height"/> and <see cref="Distance"/>, turned by the orbit angles (mouse drag orbits it);
/// in the cockpit it sits at the target's "CockpitView" child. It moves in real time, so it keeps
/// working while the game is paused with a time scale of 0.
/// </summary>
public sealed class CameraRig : MonoBehaviour
{
    private const string CockpitAnchorName = "CockpitView";

    private Transform? cockpit;
    private float yaw;
    private float currentDistance;
    private bool dragging;
    private Vector2 lastPointer;
    private float sinceOrbit = float.PositiveInfinity;

    /// <summary>The object followed, usually the bus root.</summary>
    public Transform? Target { get; private set; }

    public CameraMode Mode { get; private set; } = CameraMode.Outside;

    public Transform Pivot { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    /// <summary>Height of the point looked at above the target, in metres.</summary>
    public float Height { get; set; } = 2.5f;

    /// <summary>Distance of the camera behind that point, in metres.</summary>
    public float Distance { get; set; } = 11f;

    /// <summary>Vertical orbit angle in degrees: how far the camera looks down on the target.</summary>
    public float OrbitX { get; set; } = 10f;

    /// <summary>Horizontal orbit angle in degrees around the target (0 straight behind).</summary>
    public float OrbitY { get; set; }

    public float MinOrbitX { get; set; } = -5f;

    public float MaxOrbitX { get; set; } = 60f;

    /// <summary>How quickly the rig catches up with the target's position (per second).</summary>
    public float FollowSharpness { get; set; } = 10f;

    /// <summary>How quickly the rig swings round behind the target's heading (per second).</summary>
    public float TurnSharpness { get; set; } = 4f;

    /// <summary>Dragging the mouse over the scene (not over the on-screen controls) orbits the camera.</summary>
    public bool MouseOrbit { get; set; } = true;

    /// <summary>Degrees per pixel of drag.</summary>
    public float OrbitSpeed { get; set; } = 0.3f;

    /// <summary>Seconds after a drag before the camera swings back behind the target.</summary>
    public float OrbitReturnDelay { get; set; } = 2f;

    /// <summary>The outside view in use: the chase camera, the top camera or the fixed roadside camera.</summary>
    public OutsideView View { get; private set; } = OutsideView.Chase;

    /// <summary>Height of the top camera above the target, in metres.</summary>
    public float TopHeight { get; set; } = 34f;

    /// <summary>How far the top camera sits behind the target, so the road ahead is in the picture.</summary>
    public float TopBehind { get; set; } = 9f;

    /// <summary>Beyond this distance from the target the fixed camera moves to a new spot ahead of it.</summary>
    public float FixedRange { get; set; } = 48f;

    /// <summary>Raised after the outside view changed, with the new view.</summary>
    public event Action<OutsideView>? ViewChanged;

    private Vector3 fixedSpot;
    private bool fixedPlaced;

    /// <summary>Pull the camera in front of walls between it and the target.</summary>
    public bool AvoidObstacles { get; set; } = true;

    /// <summary>Whether the cockpit view can be shown: the target has a "CockpitView" child.</summary>
    public bool CanShowCockpit => Target?.Find(CockpitAnchorName) is not null;

    /// <summary>Raised after the view switched, with the new mode.</summary>
    public event Action<CameraMode>? ModeChanged;

    /// <summary>Follows <paramref name="target"/> from now on, jumping straight to it.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        cockpit = target?.Find(CockpitAnchorName);
        if (target?.GetComponent<BusController>() is { } bus)
            bus.MakeCurrent();
        if (Mode == CameraMode.Cockpit && cockpit is null)
            Mode = CameraMode.Outside;
        if (target is null)
            return;
        yaw = MathUtil.Yaw(target.Rotation);
        currentDistance = Distance;
        fixedPlaced = false;
        Place(snap: true, dt: 0f);
    }

    /// <summary>
    /// The view switch: outside and cockpit alternate; each switch writes the new mode number to the log.
    /// Without a cockpit anchor on the target nothing changes.
    /// </summary>
    public void ChangeCamera() => SetMode(Mode == CameraMode.Outside ? CameraMode.Cockpit : CameraMode.Outside);

    public void SetMode(CameraMode mode)
    {
        if (mode == Mode)
            return;
        if (mode == CameraMode.Cockpit)
        {
            cockpit = Target?.Find(CockpitAnchorName);
            if (cockpit is null)
                return;
        }
        Mode = mode;
        Debug.Log(((int)mode).ToString(CultureInfo.InvariantCulture));
        if (Target is not null)
            Place(snap: true, dt: 0f);
        ModeChanged?.Invoke(mode);
    }

    /// <summary>Chooses how the rig looks at the target while it is outside.</summary>
    public void SetView(OutsideView view)
    {
        if (view == View)
            return;
        View = view;
        fixedPlaced = false;
        if (Target is not null)
            Place(snap: true, dt: 0f);
        ViewChanged?.Invoke(view);
    }

    /// <summary>The next outside view: chase, top, fixed, and round again.</summary>
    public OutsideView NextView() => View switch
    {
        OutsideView.Chase => OutsideView.Top,
        OutsideView.Top => OutsideView.Fixed,
        _ => OutsideView.Chase,
    };

    protected override void Awake()
    {
        var pivot = transform.Find("Pivot");
        if (pivot is null)
        {
            pivot = new GameObject("Pivot").transform;
            pivot.SetParent(transform, worldPositionStays: false);
        }
        Pivot = pivot;
        var cameraObject = pivot.Find("Camera");
        if (cameraObject is null)
        {
            cameraObject = new GameObject("Camera").transform;
            cameraObject.SetParent(pivot, worldPositionStays: false);
        }
        Camera = cameraObject.GetComponent<Camera>() ?? cameraObject.gameObject.AddComponent<Camera>();
        // Route lines and map markers are for the minimap only.
        Camera.CullingMask &= ~MiniMapCamera.LayerMask;
        cameraObject.gameObject.Tag = "MainCamera";
        currentDistance = Distance;
    }

    protected override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed)
            return;
        var dt = Math.Min(Time.UnscaledDeltaTime, 0.1f);
        if (Mode == CameraMode.Outside && View == OutsideView.Chase)
            ReadOrbitDrag(dt);
        Place(snap: false, dt);
    }

    private void ReadOrbitDrag(float dt)
    {
        sinceOrbit += dt;
        if (!MouseOrbit)
            return;
        var pointer = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            // Presses on the on-screen controls belong to them, not to the camera.
            dragging = Runtime.Current.Ui.Raycast(pointer) is null;
            lastPointer = pointer;
        }
        if (!Input.GetMouseButton(0))
            dragging = false;
        if (!dragging)
        {
            if (sinceOrbit > OrbitReturnDelay)
                OrbitY = MoveAngleTowards(OrbitY, 0f, 90f * dt);
            return;
        }
        var delta = pointer - lastPointer;
        lastPointer = pointer;
        if (delta == Vector2.Zero)
            return;
        OrbitY = MathUtil.DeltaAngle(0f, OrbitY + delta.X * OrbitSpeed);
        OrbitX = Math.Clamp(OrbitX + delta.Y * OrbitSpeed, MinOrbitX, MaxOrbitX);
        sinceOrbit = 0f;
    }

    private void Place(bool snap, float dt)
    {
        var target = Target!;
        if (Mode == CameraMode.Cockpit && cockpit is not null && !cockpit.IsDestroyed)
        {
            transform.Position = cockpit.Position;
            transform.Rotation = cockpit.Rotation;
            Pivot.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, OrbitY, 0));
            Pivot.LocalPosition = Vector3.Zero;
            Camera.transform.LocalPosition = Vector3.Zero;
            Camera.transform.LocalRotation = Quaternion.Identity;
            Camera.NearClipPlane = 0.05f;
            return;
        }

        if (View == OutsideView.Top)
        {
            PlaceTop(target, snap, dt);
            return;
        }
        if (View == OutsideView.Fixed)
        {
            PlaceFixed(target);
            return;
        }

        var heading = MathUtil.Yaw(target.Rotation);
        var focus = target.Position + new Vector3(0, Height, 0);
        if (snap)
        {
            yaw = heading;
            transform.Position = focus;
        }
        else
        {
            yaw = MoveAngleTowards(yaw, heading, MathF.Abs(MathUtil.DeltaAngle(yaw, heading)) * Blend(TurnSharpness, dt));
            transform.Position = Vector3.Lerp(transform.Position, focus, Blend(FollowSharpness, dt));
        }
        transform.Rotation = Quaternion.Identity;
        Pivot.LocalPosition = Vector3.Zero;
        Pivot.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(Math.Clamp(OrbitX, MinOrbitX, MaxOrbitX), yaw + OrbitY, 0));

        var distance = Distance;
        if (AvoidObstacles && distance > 0f)
        {
            var back = -Pivot.Forward;
            if (Physics.Raycast(transform.Position, back, out var hit, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                && hit.Collider.AttachedRigidbody?.transform != target)
                distance = Math.Max(hit.Distance - 0.3f, 1.5f);
        }
        // Pull in at once when something is in the way, ease back out when it is gone.
        currentDistance = snap || distance < currentDistance
            ? distance
            : MathUtil.Lerp(currentDistance, distance, Blend(2f, dt));
        Camera.transform.LocalPosition = new Vector3(0, 0, -currentDistance);
        Camera.transform.LocalRotation = Quaternion.Identity;
        Camera.NearClipPlane = 0.3f;
    }

    /// <summary>High above the bus, turning with it slowly so north is not fixed and the road ahead is up the screen.</summary>
    private void PlaceTop(Transform target, bool snap, float dt)
    {
        var heading = MathUtil.Yaw(target.Rotation);
        yaw = snap ? heading : MoveAngleTowards(yaw, heading, MathF.Abs(MathUtil.DeltaAngle(yaw, heading)) * Blend(TurnSharpness * 0.5f, dt));
        var ahead = Vector3.Transform(Vector3.UnitZ, MathUtil.FromYaw(yaw));
        var focus = target.Position;
        transform.Position = snap ? focus : Vector3.Lerp(transform.Position, focus, Blend(FollowSharpness, dt));
        transform.Rotation = Quaternion.Identity;
        Pivot.LocalPosition = Vector3.Zero;
        Pivot.LocalRotation = Quaternion.Identity;
        var eye = -ahead * TopBehind + new Vector3(0f, TopHeight, 0f);
        Camera.transform.LocalPosition = eye;
        // Looking down on a point a little ahead of the bus, with the way it drives up the screen.
        Camera.transform.LocalRotation = MathUtil.LookRotation(ahead * 6f - eye, ahead);
        Camera.NearClipPlane = 0.3f;
    }

    /// <summary>
    /// A camera standing by the road that turns to watch the bus go by; when the bus is out of range it moves to a
    /// spot ahead of the bus over the far side of the road (clear of the trees on the pavement), above head height.
    /// </summary>
    private void PlaceFixed(Transform target)
    {
        var focus = target.Position + new Vector3(0f, 1.5f, 0f);
        if (!fixedPlaced || Vector3.Distance(fixedSpot, focus) > FixedRange)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.FromYaw(MathUtil.Yaw(target.Rotation)));
            var right = new Vector3(forward.Z, 0f, -forward.X);
            fixedSpot = target.Position + forward * (FixedRange * 0.6f) - right * 6f + new Vector3(0f, 4f, 0f);
            fixedPlaced = true;
        }
        transform.Position = fixedSpot;
        transform.Rotation = Quaternion.Identity;
        Pivot.LocalPosition = Vector3.Zero;
        Pivot.LocalRotation = Quaternion.Identity;
        Camera.transform.LocalPosition = Vector3.Zero;
        var look = focus - fixedSpot;
        if (look.LengthSquared() > 1e-4f)
            Camera.transform.LocalRotation = MathUtil.LookRotation(look, Vector3.UnitY);
        Camera.NearClipPlane = 0.3f;
    }

    private static float Blend(float sharpness, float dt) => 1f - MathF.Exp(-Math.Max(sharpness, 0f) * dt);

    private static float MoveAngleTowards(float current, float target, float maxDelta)
    {
        var delta = MathUtil.DeltaAngle(current, target);
        return MathF.Abs(delta) <= maxDelta ? target : current + MathF.CopySign(maxDelta, delta);
    }
}
