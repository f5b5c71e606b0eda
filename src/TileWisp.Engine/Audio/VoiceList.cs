namespace TileWisp.Engine;

/// <summary>The live simulated voices of a device, advanced together once a frame without allocating.</summary>
internal sealed class VoiceList
{
    private readonly List<SimulatedVoice> _voices = new();

    public int Count => _voices.Count;

    internal void Add(SimulatedVoice voice)
    {
        voice.ListIndex = _voices.Count;
        _voices.Add(voice);
    }

    internal void Remove(SimulatedVoice voice)
    {
        var i = voice.ListIndex;
        if (i < 0 || i >= _voices.Count || _voices[i] != voice) return;
        var last = _voices[^1];
        _voices[i] = last;
        last.ListIndex = i;
        _voices.RemoveAt(_voices.Count - 1);
        voice.ListIndex = -1;
    }

    public void Advance(float deltaSeconds)
    {
        for (var i = 0; i < _voices.Count; i++) _voices[i].Advance(deltaSeconds);
    }

    /// <summary>Stops every voice of a clip that is going away.</summary>
    public void StopClip(AudioClip clip)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Clip == clip) _voices[i].Stop();
    }

    public void DisposeAll()
    {
        while (_voices.Count > 0) _voices[^1].Dispose();
    }
}
