using System.Text;

namespace GameProject;

/// <summary>
/// The undo steps of a relaxed round: the round's saved record after every placement,
/// from the round's start on. Taking one back gives the record before it. The steps are
/// kept in the player's data beside the saved round, so a relaxed round keeps them over a
/// restart; one step's catalogue section is written as "=" when it is the same as the
/// step's before, which it nearly always is.
/// </summary>
internal sealed class RelaxedUndo
{
    /// <summary>The undo button and the undo key ask the round for it.</summary>
    public const string MSG_UNDO = "MSG_GAME_UNDO";

    public const string STEPS_KEY = "tilewisp.relaxed.undo";

    /// <summary>What the key holds when no relaxed round is running.</summary>
    public const string NONE = "null";

    private const char STEP_SEPARATOR = '|';
    private const char SECTION_SEPARATOR = '^';
    private const int CATALOGUE_SECTION = 1;
    private const string SAME_AS_BEFORE = "=";

    private readonly List<string> _steps = new();

    /// <summary>Placements that can be taken back.</summary>
    public int Count => Math.Max(0, _steps.Count - 1);

    public void Clear() => _steps.Clear();

    /// <summary>The round as it is now; the same record twice in a row is one step.</summary>
    public void Push(string record)
    {
        if (_steps.Count > 0 && _steps[^1] == record) return;
        _steps.Add(record);
    }

    /// <summary>Forgets the latest step and gives the one before it, or null when the round is at its start.</summary>
    public string? TakeBack()
    {
        if (_steps.Count < 2) return null;
        _steps.RemoveAt(_steps.Count - 1);
        return _steps[^1];
    }

    public string ToText()
    {
        if (_steps.Count == 0) return NONE;
        var sb = new StringBuilder(_steps.Count * 320);
        string? previousCatalogue = null;
        for (var i = 0; i < _steps.Count; i++)
        {
            if (i > 0) sb.Append(STEP_SEPARATOR);
            var sections = _steps[i].Split(SECTION_SEPARATOR);
            if (sections.Length > CATALOGUE_SECTION)
            {
                var catalogue = sections[CATALOGUE_SECTION];
                if (catalogue == previousCatalogue) sections[CATALOGUE_SECTION] = SAME_AS_BEFORE;
                previousCatalogue = catalogue;
            }
            sb.AppendJoin(SECTION_SEPARATOR, sections);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes the steps kept in <paramref name="text"/> when they end at <paramref name="current"/>,
    /// the round just restored; otherwise (none kept, damaged, of another round) the round
    /// starts its undo from where it is.
    /// </summary>
    public void Restore(string? text, string current)
    {
        _steps.Clear();
        if (!string.IsNullOrEmpty(text) && text != NONE)
        {
            string? previousCatalogue = null;
            foreach (var step in text.Split(STEP_SEPARATOR))
            {
                var sections = step.Split(SECTION_SEPARATOR);
                if (sections.Length > CATALOGUE_SECTION)
                {
                    if (sections[CATALOGUE_SECTION] == SAME_AS_BEFORE)
                    {
                        if (previousCatalogue == null) break;
                        sections[CATALOGUE_SECTION] = previousCatalogue;
                    }
                    previousCatalogue = sections[CATALOGUE_SECTION];
                }
                _steps.Add(string.Join(SECTION_SEPARATOR, sections));
            }
            if (_steps.Count == 0 || _steps[^1] != current) _steps.Clear();
        }
        if (_steps.Count == 0) _steps.Add(current);
    }
}
