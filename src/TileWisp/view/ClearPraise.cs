namespace GameProject;

/// <summary>
/// What a clear worth <see cref="Bonus"/> points shows: the score label's sprite (none keeps
/// the label's own picture), the praise effect of the bundle "effect" and its sound (none
/// for a single line).
/// </summary>
public readonly record struct ClearPraise(int Bonus, string? LabelSprite, string? Effect, string? Sound)
{
    private static readonly ClearPraise[] Table =
    [
        new(10, "game_score_10", null, null),
        // The sheet keeps "+30" under "game_score_60" and "+60" under "game_score_30".
        new(30, "game_score_60", "Good", GameDef.SOUND_GOOD),
        new(60, "game_score_30", "Cool", GameDef.SOUND_COOL),
        new(100, "game_score_100", "Amazing", GameDef.SOUND_YEA),
        new(150, "game_score_150", "Excellent", GameDef.SOUND_EXCELLENT),
        new(200, "game_score_200", "Unbelievable", GameDef.SOUND_YEA),
    ];

    /// <summary>The praise effects of the table, each once, in the bundle "effect".</summary>
    public static IEnumerable<string> Effects => Table.Where(p => p.Effect != null).Select(p => p.Effect!).Distinct();

    /// <summary>The praise of a line bonus; a bonus outside the table gets the label alone.</summary>
    public static ClearPraise For(int bonus)
    {
        foreach (var praise in Table)
            if (praise.Bonus == bonus) return praise;
        return new ClearPraise(bonus, null, null, null);
    }
}
