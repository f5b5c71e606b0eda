using System.Text;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Sdk;

/// <summary>Seals a reward-check text the way the SDK does: RC4 under the key, then Base64.</summary>
public static class SealedRewardText
{
    public static string Of(string opened, string? key = null)
    {
        key ??= ZBSDK.Settings.RewardCheckKey;
        return Convert.ToBase64String(new CryptoRf(key).Encrypt(Encoding.UTF8.GetBytes(opened), key)!);
    }
}
