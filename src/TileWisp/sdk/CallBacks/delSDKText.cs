namespace ZEMBRA.Tools.Wrapper;

/// <summary>A delivered result that carries one text: an ad type, a video tag, a file path.</summary>
public delegate void delSDKText(string text);
