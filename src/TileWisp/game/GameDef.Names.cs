/*
 * Gathers the fixed strings by which the game's parts address messages, forms, bundles, sounds and
 * analytics events. Being `const`, they are compiled into the code that uses them, so reading one
 * doesn't create the `GameDef` singleton, whose constructor measures the screen and builds the
 * piece table. They share one class scope with the saved-value keys: a repeated constant name
 * fails to compile, but two constants with equal text compile silently.
 */
namespace GameProject;

/// <summary>The names the parts of the game share: messages, forms, bundles, sounds and analytics.</summary>
public sealed partial class GameDef
{
    // ---------------- Messages (none carries a payload) ----------------
    public const string MSG_GAME_FIRST_ENTER_PLAY = "MSG_GAME_FIRST_ENTER_PLAY";
    public const string MSG_GAME_REPLAY = "MSG_GAME_REPLAY";
    public const string MSG_GAME_RETURN_HOME = "MSG_GAME_RETURN_HOME";
    public const string MSG_GAME_RESUME = "MSG_GAME_RESUME";
    /// <summary>
    /// Starts with the whole text of MSG_GAME_RESUME, as MSG_HOME_START_GUIDE_FIRST does with
    /// MSG_HOME_START_GUIDE, so messages must be matched on the full string, not on a prefix.
    /// </summary>
    public const string MSG_GAME_RESUME_START = "MSG_GAME_RESUME_START";
    public const string MSG_START_GUIDE = "MSG_START_GUIDE";
    public const string MSG_HOME_START_GUIDE = "MSG_HOME_START_GUIDE";
    public const string MSG_HOME_START_GUIDE_FIRST = "MSG_HOME_START_GUIDE_FIRST";
    public const string MSG_SKIP_GUIDE = "MSG_SKIP_GUIDE";
    public const string MSG_RESET_GUIDE_INDEX = "MSG_RESET_GUIDE_INDEX";
    public const string MSG_TIP_HAND_CLEAR = "MSG_TIP_HAND_CLEAR";
    public const string MSG_TIP_HAND_START = "MSG_TIP_HAND_START";

    // ---------------- Forms ----------------
    public const string UILAYER_GAMEBACKGROUND = "GameBg";
    /// <summary>
    /// A form's text can't be worked out from its constant: this one shortens to "GameFg", while
    /// UILAYER_ADBREAK gains a "Game".
    /// </summary>
    public const string UILAYER_GAMEFRONTGROUND = "GameFg";
    public const string UILAYER_GAMELOADING = "GameLoading";
    public const string UILAYER_GAMEGDPR = "GameGDPR";
    public const string UILAYER_GAMEATTLAYER = "GameATTLayer";
    public const string UILAYER_GAMEVIEW = "GameView";
    public const string UILAYER_GAMEHOME = "GameHome";
    public const string UILAYER_GAMEPAUSE = "GamePause";
    public const string UILAYER_GAMESETTING = "GameSetting";
    public const string UILAYER_GAMEOVER = "GameOver";
    public const string UILAYER_GAMENEWBEST = "GameNewBest";
    public const string UILAYER_GAMENOTIFY = "GameNotify";
    public const string UILAYER_GAMEQUIT = "GameQuit";
    public const string UILAYER_ADBREAK = "GameAdBreak";
    public const string UILAYER_GAMERESUME = "GameResume";
    public const string UILAYER_GAMELEAVE = "GameLeave";
    public const string UILAYER_GAMENOTICE = "GameNotice";
    public const string UILAYER_GAMESTATISTICS = "GameStatistics";

    // ---------------- Bundles ----------------
    public const string UILAYER_PATH_HOME = "block_ui_1";
    /// <summary>
    /// A bundle name despite the UILAYER_ prefix; the form is UILAYER_GAMELOADING, "GameLoading".
    /// Both are strings, so the compiler won't catch a swap.
    /// </summary>
    public const string UILAYER_PATH_LOAD = "loading";
    public const string UILAYER_PATH_COMMON = "common";
    public const string BUNDLE_BLOCK_TEX = "block_tex";
    public const string BUNDLE_EFFECT = "effect";
    public const string BUNDLE_GAMERES = "gameres";
    public const string BUNDLE_KEY_MULTI = "multi/";
    public const string BUNDLE_KEY_SINGLE = "single/";

    // ---------------- Sounds ----------------
    public const string SOUND_CLEAR = "clear";
    public const string SOUND_DRAGMOVE = "dragmove";
    public const string SOUND_FILL = "fill";
    /// <summary>
    /// Differs from the form name "GameOver" only in case, which C# string equality respects.
    /// </summary>
    public const string SOUND_GAMEOVER = "gameover";
    public const string SOUND_NEWBEST = "newbest";
    public const string SOUND_BUTTON = "button";
    public const string SOUND_GOOD = "good";
    public const string SOUND_COOL = "cool";
    public const string SOUND_EXCELLENT = "excellent";
    public const string SOUND_YEA = "yea";

    // ---------------- Analytics ----------------
    public const string TGA_TUTORIAL = "gga_tutorial";
    public const string TGA_STEP = "Step";
    /// <summary>
    /// Sent by RandItem through ForcedDraw once a draw reaches 10,000 attempts; the piece is then
    /// taken without the repeat check.
    /// </summary>
    public const string TGA_RAND_ERROR_1 = "RandItem_error_1";
    public const string TGA_RAND_ERROR_2 = "RandItem_error_2";
    /// <summary>
    /// The same limit in RandItemMaxSize: from attempt 10,000 a full tray is returned without
    /// checking that its widths or heights add up to 8.
    /// </summary>
    public const string TGA_RAND_ERROR_3 = "RandItem_error_3";
    public const string TGA_RAND_ERROR_4 = "RandItem_error_4";
    public const string TGA_GAME_START = "game_start";
    public const string TGA_ROUND_TIME = "round_time_";
    public const string TGA_ROUND_REAL = "round_real_";
    public const string TGA_ROUND_SCORE = "round_score_";
    public const string TGA_BEST_SCORE = "bestscore";
    public const string TGA_TUTORIAL_PROPERTY = "tutorial";

    public const string SHARE_PICTURE = "share.png";
}
