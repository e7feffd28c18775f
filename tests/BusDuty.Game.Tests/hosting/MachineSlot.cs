using System.Net.Sockets;

namespace BusDuty.Game.Tests;

/// <summary>
/// One of a fixed number of places for a game process, shared by every test run on this machine, so
/// suites running side by side share the cores instead of starting a process per core each. A place is
/// an abstract Unix socket name: binding it is exclusive, and it is freed when the holder closes it or dies,
/// leaving no file behind.
/// </summary>
public sealed class MachineSlot : IDisposable
{
    private readonly Socket? socket;

    private MachineSlot(Socket? socket) => this.socket = socket;

    public static async Task<MachineSlot> Take(CancellationToken token = default)
    {
        if (!OperatingSystem.IsLinux())
            return new MachineSlot(null);
        while (true)
        {
            for (var i = 0; i < Environment.ProcessorCount; i++)
            {
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                try
                {
                    socket.Bind(new UnixDomainSocketEndPoint($"\0busduty-game-process-{i}"));
                    return new MachineSlot(socket);
                }
                catch (SocketException)
                {
                    socket.Dispose();
                }
            }
            await Task.Delay(20, token);
        }
    }

    public void Dispose() => socket?.Dispose();
}
