namespace GameProject;

/// <summary>
/// The texts of an analytics event with one property, made once for each event, name and
/// value and kept for the run: the property object's printed text and the log line. The
/// advert demand events go out at the continue tap and at every advert asked for, always
/// with the same few values, and new texts each time would be garbage in a frame of play.
/// The texts are made by the same writer as any other event's, so they are the same to the
/// byte. Past <see cref="LIMIT"/> kinds the texts are made and not kept.
/// </summary>
public sealed class EventTexts
{
    public const int LIMIT = 64;

    private readonly Dictionary<(string Event, string Key, string Value), (string Properties, string LogLine)> _made = new(LIMIT);
    private readonly Func<string, string[], string[], string> _properties;
    private readonly Func<string, string, string> _logLine;

    /// <param name="properties">The printed property object of an event, its names and texts.</param>
    /// <param name="logLine">The log line of an event and its printed properties.</param>
    public EventTexts(Func<string, string[], string[], string> properties, Func<string, string, string> logLine)
    {
        _properties = properties;
        _logLine = logLine;
    }

    public int Count
    {
        get { lock (_made) return _made.Count; }
    }

    /// <summary>The printed property object {"key": value} and the log line of the event.</summary>
    public (string Properties, string LogLine) Of(string eventStr, string key, string value)
    {
        var name = (eventStr, key, value);
        lock (_made)
            if (_made.TryGetValue(name, out var kept)) return kept;
        var properties = _properties(eventStr, [key], [value]);
        var made = (properties, _logLine(eventStr, properties));
        lock (_made)
            if (_made.Count < LIMIT) _made.TryAdd(name, made);
        return made;
    }
}
