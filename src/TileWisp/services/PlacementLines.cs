namespace GameProject;

/// <summary>A log line that ends in what an interstitial's index prints as, made once for each named index.</summary>
public sealed class PlacementLines
{
    private readonly string _head;
    private readonly string[] _lines;

    public PlacementLines(string head)
    {
        _head = head;
        _lines = new string[InterstitialPlacement.Count];
        for (var i = 0; i < _lines.Length; i++) _lines[i] = head + (INTERSTITIAL_INDEX)i;
    }

    public string Of(INTERSTITIAL_INDEX index) => InterstitialPlacement.IsNamed(index) ? _lines[(int)index] : _head + index;
}
