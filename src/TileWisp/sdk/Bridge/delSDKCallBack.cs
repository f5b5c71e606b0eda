namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// A handler the native SDK calls by name with its one text. Registering one sends only
/// its method's name; the SDK finds the method on the named receiver later.
/// </summary>
public delegate void delSDKCallBack(string param);
