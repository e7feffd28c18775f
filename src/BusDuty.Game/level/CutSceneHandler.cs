using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A stand-alone cut scene object that gives way to the real level after its length.</summary>
public sealed class CutSceneHandler : MonoBehaviour
{
    public int cutsceneLength;

    public GameObject? actualLevel;

    /// <summary>Started by the scene's wiring: the component does nothing of itself.</summary>
    public IEnumerator StartLevel()
    {
        yield return new WaitForSeconds(cutsceneLength);
        actualLevel?.SetActive(true);
        gameObject.SetActive(false);
    }
}
