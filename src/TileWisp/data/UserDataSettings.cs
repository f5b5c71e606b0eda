namespace GameProject;

/// <summary>
/// How the player's data file is kept. The shipped values are the defaults; a build or
/// a test that needs others sets <see cref="UserFileData.Settings"/> before the store
/// is first used. Changing the scramble key makes files written with the old one
/// unreadable (they are then ignored like a damaged file).
/// </summary>
public sealed class UserDataSettings
{
    /// <summary>The key every shipped build scrambles "userdata.dat" with.</summary>
    public const string DEFAULT_SCRAMBLE_KEY = "plumtea";

    /// <summary>Seconds between two looks of the writer at the values.</summary>
    public const float DEFAULT_SAVE_INTERVAL = 0.5f;

    private readonly string _scrambleKey = DEFAULT_SCRAMBLE_KEY;
    private readonly float _saveInterval = DEFAULT_SAVE_INTERVAL;

    /// <summary>The bytes (UTF-8) the file is XORed with; not empty.</summary>
    public string ScrambleKey
    {
        get => _scrambleKey;
        init
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _scrambleKey = value;
        }
    }

    /// <summary>False writes the file as plain text (for looking at it while debugging).</summary>
    public bool Scramble { get; init; } = true;

    /// <summary>Seconds the writer sleeps between passes; changes within one interval cost one write.</summary>
    public float SaveInterval
    {
        get => _saveInterval;
        init
        {
            if (!(value >= 0f && value <= 60f)) throw new ArgumentOutOfRangeException(nameof(value), value, "between 0 and 60 seconds");
            _saveInterval = value;
        }
    }
}
