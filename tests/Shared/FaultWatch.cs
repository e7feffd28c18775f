using BusDuty.Engine;

namespace BusDuty.Tests;

/// <summary>
/// Watches the debug log for exceptions the engine caught so play could go on (a component's update,
/// a routine, a UI listener, a service callback...). The engine must go on, but the test that ran such
/// a component fails when the watch is disposed, with every fault in the message.
/// </summary>
public sealed class FaultWatch : IDisposable
{
    private readonly List<string> faults = [];
    private readonly IDisposable sink;

    public FaultWatch()
    {
        sink = Debug.AddSink((type, line) =>
        {
            if (type != LogType.Exception)
                return;
            lock (faults)
                faults.Add(line);
        });
    }

    /// <summary>For a test whose subject is a caught fault: takes the faults seen so far so they do not fail it.</summary>
    public IReadOnlyList<string> Accept()
    {
        lock (faults)
        {
            var taken = faults.ToList();
            faults.Clear();
            return taken;
        }
    }

    public void Dispose()
    {
        sink.Dispose();
        lock (faults)
        {
            if (faults.Count > 0)
                Assert.Fail($"{faults.Count} exception(s) were caught and logged while the test ran:\n" + string.Join("\n", faults));
        }
    }
}
