namespace GameProject;

/// <summary>
/// The keys of the player's saved values. The ending says the value's type
/// (_I int, _S string, _B bool); a key keeps its type for good. Keys without an
/// ending keep the names they have always had: FIRST_INIT, FIRST_INIT_SDK and
/// PREDICTION_CHURN_FIRST_3DAY are bools, LOCAL_VERSION_CHECK, LOCAL_TEST_GAMEOVER_ADS,
/// GAME_PLAY_NUM and GAME_PALY_TIME_5SEC ints, FIRST_LOGIN_TIME_DATE a string, and
/// PREDICTION_CHURN_RECORD_LAST_INDEX_S, despite its name, an int.
/// </summary>
public sealed partial class GameDef
{
    public const string BEST_SCORE_I = "id_1";
    public const string GAMEPLAY_DATA_S = "id_2";
    public const string IF_FIRSTPLAY_B = "id_3";
    public const string FIRST_INIT = "id_4";
    public const string GUIDE_INDEX_I = "id_5";
    public const string SOUND_ON_B = "id_6";
    public const string FIRST_LOGIN_TIME_DAY_SEC_I = "id_7";
    public const string GAMEDAY_I = "id_8";
    public const string PLAYER_GUIDE_INDEX_I = "id_9";
    public const string FIRST_INIT_SDK = "id_10";
    public const string BANNER_SHOULD_I = "id_11";
    public const string INTER_SHOULD_I = "id_12";
    public const string VIDEO_SHOULD_I = "id_13";
    public const string BANNER_SHOW_I = "id_14";
    public const string INTER_SHOW_I = "id_15";
    public const string VIDEO_SHOW_I = "id_16";
    public const string FIRST_LOGIN_TIME_DATE = "id_17";
    public const string IFHAVE_ADS_B = "id_18";
    public const string DGPR_SHOW_I = "id_19";
    public const string DGPR_ACCEPT_I = "id_20";
    public const string TEST_DIFFICULT_USE_DEF_I = "id_21";

    // Reserved: nothing reads or writes these any more, but the names stay taken.
    public const string TEST_GAMEDIFF_I = "id_22";
    public const string TEST_GAMECASUAL_I = "id_23";
    public const string TEST_DIFF_SCORE_3_1_I = "id_24";
    public const string TEST_DIFF_SCORE_3_2_I = "id_25";
    public const string TEST_DIFF_SCORE_3_3_I = "id_26";
    public const string TEST_DIFF_SCORE_3_INDEX_I = "id_27";
    public const string TEST_GAMESIMPLE_I = "id_28";
    public const string TEST_LOCALVERSION_I = "id_29";
    public const string TEST_LOCALVERSION_FIRST_B = "id_30";

    public const string LOCAL_VERSION_CHECK = "id_31";
    public const string PREDICTION_CHURN_RECORD_S = "id_32";
    public const string PREDICTION_CHURN_RECORD_LAST_INDEX_S = "id_33";
    public const string PREDICTION_CHURN_FIRST_3DAY = "id_34";

    // From here on the keys have no underscore after "id".
    public const string LOCAL_TEST_GAMEOVER_ADS = "id36";
    public const string GAME_PLAY_NUM = "id37";
    public const string GAME_PALY_TIME = "id38"; // reserved
    public const string GAME_PALY_TIME_5SEC = "id39";
    public const string FIRST_INIT_NOTIFY_IOS_B = "id40"; // reserved
}
