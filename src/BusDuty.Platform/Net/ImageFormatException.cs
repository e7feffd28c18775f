namespace BusDuty.Platform.Net;

/// <summary>The bytes are not a picture this client can read.</summary>
public sealed class ImageFormatException(string message) : Exception(message);
