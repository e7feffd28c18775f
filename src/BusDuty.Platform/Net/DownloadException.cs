namespace BusDuty.Platform.Net;

/// <summary>A download that did not bring a body: the network failed (<see cref="IsHttpError"/> false) or the server said no.</summary>
public sealed class DownloadException(string message, bool isHttpError, int statusCode = 0) : Exception(message)
{
    public bool IsHttpError { get; } = isHttpError;

    public int StatusCode { get; } = statusCode;
}
