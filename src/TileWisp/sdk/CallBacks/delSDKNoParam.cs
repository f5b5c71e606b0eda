namespace ZEMBRA.Tools.Wrapper;

/// <summary>A delivered result that carries nothing: an ad shown, a login failed.</summary>
public delegate void delSDKNoParam();
