namespace GameProject;

/// <summary>How many of the runs that wanted an advert of a kind also showed one, in percent.</summary>
public static class AdCoverage
{
    /// <summary>
    /// shown / demand × 100 in 32-bit floats, truncated toward zero ("75" for 3 of 4). No
    /// demand counted yet (the counters were cleared, or adverts were off when it was
    /// counted) while an advert did show reads as full coverage, 100; nothing shown of
    /// nothing wanted is 0. A quotient past the integers is held at their end.
    /// </summary>
    public static int Percent(int shown, int demand)
    {
        if (demand == 0) return shown > 0 ? 100 : 0;
        var percent = (float)shown / demand * 100f;
        if (percent >= int.MaxValue) return int.MaxValue;
        if (percent <= int.MinValue) return int.MinValue;
        return (int)percent;
    }
}
