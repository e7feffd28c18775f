/*
 * Records the engine calls a component receives as text lines in call order, and offers a
 * coroutine that counts finished waits for the timing tests.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

/// <summary>A component that writes down every engine call it receives.</summary>
public class Probe : MonoBehaviour
{
    public List<string> Calls { get; } = new();

    public string Label = "";

    protected override void Awake() => Calls.Add($"{Label}Awake");
    protected override void OnEnable() => Calls.Add($"{Label}OnEnable");
    protected override void Start() => Calls.Add($"{Label}Start");
    protected internal override void Update() => Calls.Add($"{Label}Update");
    protected internal override void FixedUpdate() => Calls.Add($"{Label}FixedUpdate");
    protected override void OnDisable() => Calls.Add($"{Label}OnDisable");
    protected override void OnDestroy() => Calls.Add($"{Label}OnDestroy");

    public int Ticks;

    /// <summary>
    /// Yields the same wait object each round and counts only after it ends: four waits of 0.5 s
    /// reach four ticks after 2 s, not at the start of the fourth.
    /// </summary>
    public IEnumerator Count(YieldInstruction wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            Ticks++;
        }
    }
}
