using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A prop that turns about its upright axis, 2 degrees a frame.</summary>
public sealed class Rotate : MonoBehaviour
{
    protected override void Update() => transform.Rotate(new Vector3(0f, 2f, 0f));
}
