namespace Json;

/// <summary>
/// How deep the model's text reader nests: 64 objects and arrays inside each other, as
/// deep as the platform's own JSON reader goes. Deeper text is refused with an argument
/// error rather than read at a cost that grows with every level (or, far enough down,
/// that overflows the stack and ends the game).
/// </summary>
internal static class JsonDepth
{
    public const int MAX_DEPTH = 64;

    public const string TOO_DEEP = "Json嵌套超过64层，无法解析!";

    /// <summary>Refuses an object or array that would sit at <paramref name="depth"/> (the outermost is 1).</summary>
    public static void Check(int depth)
    {
        if (depth > MAX_DEPTH) throw new ArgumentException(TOO_DEEP);
    }
}
