namespace GameProject;

/// <summary>
/// How far from now the daily reminder is set, in whole hours and minutes (the device adds
/// them to the current time): it lands at 20:29, plus the current seconds, today while
/// that is still ahead and tomorrow from 20:00 on. The minute offset may pass 59.
/// </summary>
public readonly record struct NotificationOffsets(int Hours, int Minutes)
{
    public static NotificationOffsets At(int hour, int minute)
    {
        if (hour >= 20) return new NotificationOffsets(43 - hour, 89 - minute);
        if (minute >= 30) return new NotificationOffsets(19 - hour, 89 - minute);
        return new NotificationOffsets(20 - hour, 29 - minute);
    }
}
