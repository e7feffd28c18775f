/*
 * Builds the falling-rain effects that hang under the camera and so move with it. Awake does
 * nothing if the object has no rig or the rig has no camera; otherwise it hands the camera's
 * transform to Build, which makes two variants of one particle setup through Add.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The chase camera's weather, added under the rig's camera once the rig is awake: child 0 rain, child 1 a storm's heavier, wind-driven rain. Both start hidden.</summary>
public sealed class RoutesWeather : MonoBehaviour
{
    protected override void Awake()
    {
        if (GetComponent<BusDuty.Platform.CameraRig>()?.Camera is { } rigCamera)
            Build(rigCamera.transform);
    }

    public static void Build(Transform camera)
    {
        // Call order sets child order, so swapping these lines would exchange the two indices.
        Add(camera, "Rain", rate: 260, speed: 16, slant: 0f, colour: new Color(0.75f, 0.82f, 0.95f, 0.55f));
        Add(camera, "Storm", rate: 520, speed: 24, slant: 0.35f, colour: new Color(0.7f, 0.76f, 0.88f, 0.6f));
    }

    private static void Add(Transform camera, string name, float rate, float speed, float slant, Color colour)
    {
        var go = new GameObject(name, camera);
        go.transform.LocalPosition = new Vector3(0, 9, 8);
        // At slant 0 the quarter turn points local +Z straight down; 0.35 rad stops about 20
        // degrees short of that.
        go.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 - slant);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.Shape = ParticleShape.Cone;
            p.ShapeRadius = 14f;
            p.ConeAngle = 4f;
            p.EmissionRate = rate;
            p.StartSpeed = speed;
            p.StartLifetime = 1.1f;
            p.StartSize = 0.05f;
            p.LengthScale = 6f;
            p.StartColor = colour;
            p.EndColor = colour;
            p.Material = new Material(name, colour) { Unlit = true };
        });
        go.SetActive(false);
    }
}
