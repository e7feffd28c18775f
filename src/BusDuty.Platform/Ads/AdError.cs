namespace BusDuty.Platform.Ads;

/// <summary>Why an ad did not load or could not be shown.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AlreadyUsed = 10;
    public const int NotReady = 11;
    public const int AnotherAdShowing = 12;
    public const int ShowFailed = 13;

    public string GetMessage() => Message;

    public override string ToString() => $"{Message} (code {Code})";
}
