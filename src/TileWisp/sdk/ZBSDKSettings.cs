namespace ZEMBRA.Tools.Wrapper;

/// <summary>
/// What the build agrees on with the native SDK it ships with. The shipped values are the
/// defaults; a build for another SDK, or a test, sets <see cref="ZBSDK.Settings"/> before
/// the game starts.
/// </summary>
public sealed class ZBSDKSettings
{
    /// <summary>The key the SDK enciphers its reward-check text with (15 ASCII characters).</summary>
    public const string DEFAULT_REWARD_CHECK_KEY = "tw-reward-check";

    /// <summary>How old, in whole seconds, the SDK's reward-check time may be and still count.</summary>
    public const int DEFAULT_REWARD_FRESHNESS_SECONDS = 5;

    public const string DEFAULT_FEEDBACK_EMAIL = "support@tilewisp.example";

    private readonly string _rewardCheckKey = DEFAULT_REWARD_CHECK_KEY;
    private readonly int _rewardFreshnessSeconds = DEFAULT_REWARD_FRESHNESS_SECONDS;
    private readonly string _feedbackEmail = DEFAULT_FEEDBACK_EMAIL;

    /// <summary>The reward-check key; not empty.</summary>
    public string RewardCheckKey
    {
        get => _rewardCheckKey;
        init
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _rewardCheckKey = value;
        }
    }

    /// <summary>
    /// The freshness window: a finished rewarded video is earned when the SDK's time lies
    /// from 0 to this many seconds before now, both bounds included.
    /// </summary>
    public int RewardFreshnessSeconds
    {
        get => _rewardFreshnessSeconds;
        init
        {
            if (value is < 0 or > 600) throw new ArgumentOutOfRangeException(nameof(value), value, "between 0 and 600 seconds");
            _rewardFreshnessSeconds = value;
        }
    }

    /// <summary>The support address the SDK's feedback mail goes to.</summary>
    public string FeedbackEmail
    {
        get => _feedbackEmail;
        init
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _feedbackEmail = value;
        }
    }
}
