using MessagePack;

namespace BusDuty.Game;

/// <summary>A local date and time stored field by field.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class DateAndTime
{
    public int year;
    public int month;
    public int day;
    public int hour;
    public int minute;
    public int second;
}
