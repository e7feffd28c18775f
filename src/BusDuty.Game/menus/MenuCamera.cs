/*
 * Every LateUpdate reads Shot and rewrites the transform from the matching public fields, so a
 * change of shot is a cut, without blending. Instance holds the camera from Awake until its
 * OnDestroy.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The menu scene's one camera: on the showcase bus, circling the city, on the showroom stand, or flown by the intro.</summary>
public sealed class MenuCamera : MonoBehaviour
{
    public static MenuCamera? Instance;

    public MenuShot Shot = MenuShot.City;
    public Vector3 OrbitCentre;
    public float OrbitRadius = 300f;
    public float OrbitHeight = 140f;
    public float OrbitDegreesPerSecond = 2f;
    public Vector3 ShowcaseEye;
    public Vector3 ShowcaseTarget;
    public Vector3 ShowroomEye;
    public Vector3 ShowroomTarget;

    private float angle = 35f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A camera that has since replaced this one in Instance stays registered.
        if (Instance == this)
            Instance = null;
    }

    protected override void LateUpdate()
    {
        // Flight has no case, so in that shot the pose set from elsewhere is left alone.
        switch (Shot)
        {
            case MenuShot.City:
                // Unscaled time keeps the circle turning at time scale 0. At 2 degrees a second it
                // closes after 180 seconds.
                angle = (angle + OrbitDegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
                var rad = angle * MathUtil.Deg2Rad;
                transform.Position = OrbitCentre + new Vector3(MathF.Cos(rad) * OrbitRadius, OrbitHeight, MathF.Sin(rad) * OrbitRadius);
                transform.LookAt(OrbitCentre);
                break;
            case MenuShot.Showcase:
                transform.Position = ShowcaseEye;
                transform.LookAt(ShowcaseTarget);
                break;
            case MenuShot.Showroom:
                transform.Position = ShowroomEye;
                transform.LookAt(ShowroomTarget);
                break;
        }
    }
}
