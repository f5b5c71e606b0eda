namespace ZEMBRA.Tools.Wrapper;

/// <summary>A delivered result that carries one number.</summary>
public delegate void delSDKNumber(int value);
