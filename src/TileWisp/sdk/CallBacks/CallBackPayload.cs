using System.Globalization;
using TileWisp.Engine;

namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// Reads the texts the native SDK sends with its results. Whatever the SDK sends, a
/// reading answers: a number that does not parse counts as 0 and its handler's
/// invalid-parameter line goes to the log, a missing text counts as empty.
/// </summary>
internal static class CallBackPayload
{
    public const char SEPARATOR = '#';

    /// <summary>"shouldshow#privacyUrl#vendorUrl"; missing parts are empty, an empty text is (0, "", "").</summary>
    public static (int ShouldShow, string PrivacyUrl, string VendorUrl) ReadGDPR(string? text)
    {
        text ??= "";
        if (text.Length == 0) return (0, "", "");
        var parts = text.Split(SEPARATOR);
        return (Number(parts[0], "SetGDPRCallBack", text), Part(parts, 1), Part(parts, 2));
    }

    /// <summary>
    /// "nSuc#jsonData" of the activity results; an empty text is (0, ""). Only the first
    /// "#" separates: the JSON data may hold one of its own and arrives whole.
    /// </summary>
    public static (int Success, string JsonData) ReadRank(string? text, string handlerName)
    {
        text ??= "";
        if (text.Length == 0) return (0, "");
        var cut = text.IndexOf(SEPARATOR);
        return cut < 0
            ? (Number(text, handlerName, text), "")
            : (Number(text[..cut], handlerName, text), text[(cut + 1)..]);
    }

    /// <summary>The whole text as one decimal number.</summary>
    public static int ReadNumber(string? text, string handlerName) => Number(text ?? "", handlerName, text ?? "");

    /// <summary>"purchaseid#ifpurchase_success#customData#orderid#isRestore".</summary>
    public static (string PurchaseId, int Success, string CustomData, string OrderId, int IsRestore) ReadPurchase(string? text)
    {
        var parts = (text ?? "").Split(SEPARATOR);
        return (Part(parts, 0), QuietNumber(Part(parts, 1)), Part(parts, 2), Part(parts, 3), QuietNumber(Part(parts, 4)));
    }

    /// <summary>"ret_purchaseid#currencyshortname#productprice#ifgetproduct_success".</summary>
    public static (string PurchaseId, string Currency, string Price, int Success) ReadPrice(string? text)
    {
        var parts = (text ?? "").Split(SEPARATOR);
        return (Part(parts, 0), Part(parts, 1), Part(parts, 2), QuietNumber(Part(parts, 3)));
    }

    private static string Part(string[] parts, int index) => index < parts.Length ? parts[index] : "";

    private static int Number(string field, string handlerName, string whole)
    {
        if (int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Write("-----" + handlerName + "-----Invalid params :" + whole);
        return 0;
    }

    // The purchase plumbing has no invalid-parameter line of its own.
    private static int QuietNumber(string field) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
