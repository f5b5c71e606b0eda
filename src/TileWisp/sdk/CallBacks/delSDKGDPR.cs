namespace ZEMBRA.Tools.Wrapper;

/// <summary>The consent decision: 1 when the consent dialog is needed, 0 when not, and the two page addresses.</summary>
public delegate void delSDKGDPR(int shouldshow, string privacyUrl, string vendorUrl);
