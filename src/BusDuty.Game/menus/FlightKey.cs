using System.Numerics;

namespace BusDuty.Game;

/// <summary>One key of the intro flight: at <see cref="Time"/> seconds the camera is at <see cref="Eye"/> looking at <see cref="Target"/>.</summary>
public readonly record struct FlightKey(float Time, Vector3 Eye, Vector3 Target, string? Caption = null);
