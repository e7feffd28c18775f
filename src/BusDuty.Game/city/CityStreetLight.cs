namespace BusDuty.Game;

/// <summary>A street light whose arm points along <see cref="Heading"/>; with <see cref="Lamp"/> it also casts light at night.</summary>
public sealed record CityStreetLight(float X, float Z, float Heading, bool Lamp = false);
