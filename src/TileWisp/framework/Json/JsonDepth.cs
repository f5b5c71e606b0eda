namespace Json;

/// <summary>
/// How deep the model's text reader nests: 64 objects and arrays inside each other, as
/// deep as the platform's own JSON reader goes. Text whose brackets stand open deeper
/// than that, counted the way the reader counts them (so also inside a value it will
/// keep as a string), is refused with an argument error as soon as the reader meets
/// the bracket too many. Each level of the reader reads the part of the text it was
/// handed, so a character is looked at once per level it sits in: at most 65 times,
/// which keeps reading linear in the length of the text, where unbounded depth made it
/// quadratic and, far enough down, overflowed the stack.
/// </summary>
internal static class JsonDepth
{
    public const int MAX_DEPTH = 64;

    public const string TOO_DEEP = "Json嵌套超过64层，无法解析!";

    /// <summary>Refuses an object or array, or an open bracket, at <paramref name="depth"/> (the outermost is 1).</summary>
    public static void Check(int depth)
    {
        if (depth > MAX_DEPTH) throw new ArgumentException(TOO_DEEP);
    }
}
