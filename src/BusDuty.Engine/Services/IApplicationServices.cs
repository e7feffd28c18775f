namespace BusDuty.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>What the host machine does for the game: quitting, opening addresses, the network state.</summary>
public interface IApplicationServices
{
    void Quit();

    /// <summary>Hands an address to the desktop's opener. Callers check the scheme first.</summary>
    void OpenUrl(string url);

    NetworkReachability Reachability { get; }
}

/// <summary>Services of a host with nothing behind them: quitting is noted, addresses are only logged.</summary>
public sealed class NullApplicationServices : IApplicationServices
{
    public bool QuitRequested { get; private set; }

    public List<string> OpenedUrls { get; } = new();

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url) => OpenedUrls.Add(url);
}
