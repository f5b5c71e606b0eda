namespace GameFrameWork;

/// <summary>A loaded key/value configuration: the map and how many entries it has.</summary>
public interface JsonLoadManager
{
    Dictionary<string, string> dataStr { get; }

    int GetDataCount();
}
