namespace BusDuty.Game;

/// <summary>A part of the highway result panel that answers the panel's "Animate" and "GetNumber" calls.</summary>
public interface IResultAnimation
{
    /// <summary>Slide or fade into place.</summary>
    void Animate();

    /// <summary>Take up the number now shown and count up to it.</summary>
    void GetNumber();
}
