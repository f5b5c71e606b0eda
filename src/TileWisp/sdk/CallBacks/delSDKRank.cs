namespace ZEMBRA.Tools.Wrapper;

/// <summary>An activity result: 1 for success, and the activity's JSON data.</summary>
public delegate void delSDKRank(int nSuc, string jsonData);
