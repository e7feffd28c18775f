using BusDuty.Engine;

namespace BusDuty.Platform.Net;

/// <summary>
/// A picture being downloaded. Yield it from a routine to wait for it; the result is filled in on the
/// game loop, so a routine reads it without locking.
/// </summary>
public sealed class ImageRequest : CustomYieldInstruction
{
    private Texture2D? texture;
    private string? decodeError;

    internal ImageRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>The server could not be reached, did not answer in time, or the address was refused.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with an error status.</summary>
    public bool IsHttpError { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>What went wrong, empty while nothing did.</summary>
    public string Error { get; private set; } = string.Empty;

    public override bool KeepWaiting => !IsDone;

    /// <summary>The downloaded picture; throws <see cref="ImageFormatException"/> when the body was not one.</summary>
    public Texture2D GetTexture()
    {
        if (!IsDone)
            throw new InvalidOperationException("The download has not finished.");
        if (texture is not null)
            return texture;
        throw new ImageFormatException(decodeError ?? Error);
    }

    internal void Succeed(Texture2D picture, int status)
    {
        texture = picture;
        StatusCode = status;
        IsDone = true;
    }

    internal void NotAPicture(string reason, int status)
    {
        decodeError = $"the body of {Url} is not a picture: {reason}";
        StatusCode = status;
        IsDone = true;
    }

    internal void Fail(DownloadException e)
    {
        IsHttpError = e.IsHttpError;
        IsNetworkError = !e.IsHttpError;
        StatusCode = e.StatusCode;
        Error = e.Message;
        IsDone = true;
    }
}
