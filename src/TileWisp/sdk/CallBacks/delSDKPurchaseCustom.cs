namespace ZEMBRA.Tools.Wrapper;

/// <summary>A purchase's outcome.</summary>
public delegate void delSDKPurchaseCustom(string purchaseid, int ifpurchase_success, string customData, string orderid, int isRestore);
