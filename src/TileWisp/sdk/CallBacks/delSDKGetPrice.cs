namespace ZEMBRA.Tools.Wrapper;

/// <summary>A product's price as the store reports it.</summary>
public delegate void delSDKGetPrice(string ret_purchaseid, string currencyshortname, string productprice, int ifgetproduct_success);
