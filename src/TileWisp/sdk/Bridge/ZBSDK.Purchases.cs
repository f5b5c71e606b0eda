/*
 * Starts purchases and product queries through Call, and subscribes the methods that receive their
 * results through Register. The purchase methods return nothing, so an outcome reaches the game
 * only through a subscribed handler, which should be in place before purchase is called. The _IOS
 * forms and restorePurchase are empty, so shared code can call them without a platform check.
 */
namespace ZEMBRA.Tools.Wrapper;

// In-app purchases. The game sells nothing; the receiver still subscribes the plumbing.
public static partial class ZBSDK
{
    public static void purchase(string productId) => Call("pur", [productId]);

    /// <summary>
    /// Uses another device method than the one-argument form, "purC" instead of "pur".
    /// </summary>
    public static void purchase(string productId, int itemType, string customData) => Call("purC", [productId, itemType, customData]);

    public static void getAllProductsInfo() => Call("gAPI");

    /// <summary>Purchases are restored by the store itself on this platform.</summary>
    public static void restorePurchase()
    {
    }

    /// <summary>
    /// The product ids travel as one array argument.
    /// </summary>
    public static void declareNoneConsumableProducts(string[] productIds) => Call("dNCP", [productIds]);
    public static void setDPSU(string url) => Call("sDPSU", [url]);

    // ---- Result subscriptions ----

    public static void setPurchaseSuccCallBack_android(string gameObjectName, delSDKCallBack purchasefunc, delSDKCallBack getpricefunc) =>
        Register("setPurchaseSuccCallBack", gameObjectName, (CALLBACK_TYPE_PURCHASE, purchasefunc), (CALLBACK_TYPE_FETCH_PRICE, getpricefunc));

    /// <summary>
    /// Sends the same two codes as the delegate form, with the method names given directly instead
    /// of read from delegates.
    /// </summary>
    public static void setPurchaseSuccCallBack_android(string gameObjectName, string purchasefunc_name, string getpricefunc_name) =>
        Register("setPurchaseSuccCallBack", gameObjectName, (CALLBACK_TYPE_PURCHASE, purchasefunc_name), (CALLBACK_TYPE_FETCH_PRICE, getpricefunc_name));

    public static void setPurchaseOrderSuccCallBack_android(string gameObjectName, string orderfunc_name) =>
        Register("setPurchaseOrderSuccCallBack", gameObjectName, (CALLBACK_TYPE_PURCHASE_ORDER, orderfunc_name));

    /// <summary>
    /// The purchase result has a code of its own here, while the price handler shares
    /// CALLBACK_TYPE_FETCH_PRICE with setPurchaseSuccCallBack_android. The pairs are subscribed in
    /// the order listed, so a null purchase name stops the price and timeout handlers from being
    /// subscribed as well.
    /// </summary>
    public static void setPurchaseCustomSuccCallBack_android(string gameObjectName, string purchasefunc_name, string getpricefunc_name,
        string timeoutfunc_name) =>
        Register("setPurchaseSuccCallBack", gameObjectName, (CALLBACK_TYPE_PURCHASE_CUSTOM_CALLBACK, purchasefunc_name),
            (CALLBACK_TYPE_FETCH_PRICE, getpricefunc_name), (CALLBACK_TYPE_PURCHASE_TIMEOUT_CALLBACK, timeoutfunc_name));

    // The other platform's subscriptions: nothing to subscribe here.

    public static void setPurchaseSuccCallBack_IOS(string gameObjectName, delSDKCallBack purchasefunc, delSDKCallBack getpricefunc)
    {
    }

    public static void setPurchaseSuccCallBack_IOS(string gameObjectName, string purchasefunc_name, string getpricefunc_name)
    {
    }

    public static void setPurchaseSuccCustomCallBack_IOS(string gameObjectName, delSDKCallBack purchasefunc, delSDKCallBack getpricefunc)
    {
    }

    public static void setPurchaseSuccCustomCallBack_IOS(string gameObjectName, string purchasefunc_name, string getpricefunc_name)
    {
    }

    public static void setPurchaseSuccCallBackTime_IOS(string gameObjectName, string timefunc_name)
    {
    }
}
