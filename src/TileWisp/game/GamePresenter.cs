using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The round controller: it starts when the first game is entered, opens the board screen,
/// starts, restarts and ends rounds, and answers the screens' messages. The rules of a move,
/// the dealer, the saved round and the tutorial's steps are its other parts.
/// </summary>
public partial class GamePresenter : Component
{
    private const float PLAY_TIME_REPORT = 5f;
    private const float GAME_OVER_SCREEN_DELAY = 1.5f;

    public GameModel? gameModel;
    public GameView? gameView;

    private int _guideIndex;
    private bool _ifGamePlay;
    private int _testScore;
    private float _gamePlayTimeTga;

    /// <summary>Counts rounds, so a placement still settling when a new round starts leaves the new board alone.</summary>
    private int _roundSerial;

    /// <summary>The round has been counted in the statistics as finished or given up.</summary>
    private bool _roundEndCounted;

    /// <summary>The round ended in a game over, which counted it in "id37" already.</summary>
    private bool _roundOverCounted;

    /// <summary>For people who tune the tables: play every round on this level (1–3); 0 chooses as the game does.</summary>
    internal int ForcedLevel;

    private static UserFileData Data => UserFileData.GetInstance();
    private static GameGlobalData Global => GameGlobalData.GetInstance();
    private static GameDef Def => GameDef.GetInstance();

    /// <summary>A controller that waits, switched off, for the first game to be entered.</summary>
    public static GamePresenter Create(Node? parent = null)
    {
        var node = new Node("GamePresenter", parent);
        node.SetActive(false);
        return node.AddComponent<GamePresenter>();
    }

    public int GetGuideIndex() => _guideIndex;

    internal int CurScore => gameModel?.CurScore ?? 0;

    /// <summary>A round is being played (between its start and its game over).</summary>
    internal bool IsRoundRunning => _ifGamePlay;

    /// <summary>
    /// The round in play holds something the player would lose by leaving it: a score, or
    /// blocks they laid (a continued round's board). A fresh round holds nothing, and neither
    /// does the tutorial, whose boards are its own.
    /// </summary>
    internal bool HasProgressToLose => _ifGamePlay && _guideIndex > 3 && gameModel != null && (gameModel.CurScore > 0 || gameModel.AnyFilled());

    /// <summary>The difficulty level the current round was started on.</summary>
    internal int RoundLevel { get; private set; }

    /// <summary>The kind of the round on the board: classic unless the player chose another.</summary>
    public RoundKind Kind { get; private set; } = RoundKind.Classic;

    /// <summary>The date whose deal a daily round plays.</summary>
    public DateOnly DailyDate { get; private set; }

    /// <summary>The kind the next round starts as, when it is not left to the settings.</summary>
    private RoundKind? _nextKind;
    private DateOnly _nextDailyDate;

    /// <summary>For the simulator: every round is the daily deal of this date.</summary>
    internal DateOnly? ForcedDaily;

    // ---------------- Lifecycle ----------------

    /// <summary>The messages the controller answers, and by what.</summary>
    private (string Name, MsgCallback Handler)[] Messages() =>
    [
        (GameDef.MSG_GAME_FIRST_ENTER_PLAY, FirstStartGame),
        (GameDef.MSG_GAME_REPLAY, Replay),
        (GameDef.MSG_GAME_RETURN_HOME, ReGameHome),
        (GameDef.MSG_SKIP_GUIDE, SkipGuide),
        (GameDef.MSG_START_GUIDE, StartGuide),
        (GameDef.MSG_HOME_START_GUIDE_FIRST, FirstStartGuide),
        (GameDef.MSG_RESET_GUIDE_INDEX, ResetGuideIndex),
        (DailyDeal.MSG_PLAY_DAILY, PlayDaily),
        (RelaxedUndo.MSG_UNDO, Undo),
    ];

    protected override void Awake()
    {
        foreach (var (name, handler) in Messages()) Messenger.AddListener(name, handler);
        _guideIndex = Data.GetIntForKey(GameDef.GUIDE_INDEX_I, 1);
        _curDrag = _lastDragItemX = _lastDragItemY = -1;
        _resultPool.Push(new PendingResult(this));
        // Two moves may wait to settle at once (a quick second drop): their records are made now, not by a session's first release.
        _pendingPool.Push(new PendingPlacement(this));
        _pendingPool.Push(new PendingPlacement(this));
    }

    protected override void OnDestroy()
    {
        foreach (var (name, handler) in Messages()) Messenger.RemoveListener(name, handler);
        if (Global.GamePresenterInstance == this) Global.GamePresenterInstance = null;
    }

    /// <summary>The first activation: build the board, open the board screen and start (or restore) a round.</summary>
    protected override void Start()
    {
        Global.IFfirstEnterPlay = false;
        gameModel = new GameModel();
        gameView = UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMEVIEW, GameDef.UILAYER_PATH_HOME)?.GetComponent<GameView>();
        if (gameView == null) Log.Write("------GamePresenter----no GameView--------");
        CreateGuide(_guideIndex);
        gameView?.RefreshWithData(gameModel.MapData);
        // Every shape's piece is built now, with the board, rather than by the deals of the first rounds.
        gameView?.StockTray(Def.AllItemTypeID.Values);
        PlayerStatistics.ReadAhead();
        // Kept now, with the board: the first move in play then makes nothing.
        Kept(ref _bestScoreKey, GameDef.BEST_SCORE_I);
        Kept(ref _roundsPlayedKey, GameDef.GAME_PLAY_NUM);
        // A daily asked for before the board was built plays at once; otherwise the saved round says what kind it was.
        var dailyAsked = _nextKind == RoundKind.Daily;
        if (_guideIndex > 3 && !dailyAsked) PlanSavedRoundKind();
        ResetGame();
        if (_guideIndex > 3)
        {
            // A fresh relaxed round is saved at once, so undo can take it back to its start.
            if ((dailyAsked || !LoadGamePlayData()) && Kind != RoundKind.Classic) SaveGame();
            Messenger.Broadcast(GameDef.MSG_GAME_RESUME_START);
        }
        gameView?.RefreshScore(gameModel.CurScore, RoundBest, false);
        Global.GamePresenterInstance = this;
    }

    protected override void Update()
    {
        if (!_ifGamePlay || _guideIndex < 4) return;
        _gamePlayTimeTga += World.Clock.DeltaTime;
        if (_gamePlayTimeTga < PLAY_TIME_REPORT) return;
        _gamePlayTimeTga = 0f;
        PlayerStatistics.AddTime(Kind, (int)PLAY_TIME_REPORT);
        var n = Data.GetIntForKey(GameDef.GAME_PLAY_NUM, 0);
        if (n >= 20) return;
        var units = Data.GetIntForKey(GameDef.GAME_PALY_TIME_5SEC, 0) + 1;
        Data.SetIntForKey(GameDef.GAME_PALY_TIME_5SEC, units);
        SetRoundProperty(GameDef.TGA_ROUND_TIME, n, units);
    }

    // ---------------- Messages ----------------

    public void FirstStartGame()
    {
        Node.SetActive(true);
        Global.IfCanClick = true;
    }

    /// <summary>Today's deal, as a new round (the home screen's "Daily").</summary>
    public void PlayDaily()
    {
        _nextKind = RoundKind.Daily;
        _nextDailyDate = DailyDeal.Today;
        if (gameModel == null) FirstStartGame();
        else Replay();
    }

    // ---------------- Rounds ----------------

    /// <summary>Starts a round on the board as it is: level, move state, the round's catalogue, colours and the first tray.</summary>
    public void ResetGame()
    {
        MySdkTool.GetInstance().MyAddDayStartLevel();
        ChooseKind();
        if (_guideIndex > 2) ChooseLevel();

        _roundSerial++;
        _roundEndCounted = false;
        _roundOverCounted = false;
        // A game over still waiting behind a new-best screen belongs to the round that just ended.
        CancelInvoke(nameof(GameOver));
        _curDrag = -1;
        _clearItem = 0;
        _lastDragItemX = _lastDragItemY = -1;
        _lastTipIndex.Clear();
        _curFillIndex.Clear();
        _curTipClearIndex_h.Clear();
        _curTipClearIndex_v.Clear();
        _notFill.Clear();
        _curRandColor.Clear();
        _drawTableKept = false;
        _randIitenWeight = 0;
        _randColorIndex = 0;
        _ifShowNewBest = false;

        _curAllItemTypeID.Clear();
        foreach (var (id, entry) in Def.AllItemTypeID) _curAllItemTypeID.Add(id, entry.Clone());
        _catalogueKept = false;

        RandColor();
        RandAllItem();
        if (Data.GetIntForKey(GameDef.GUIDE_INDEX_I, 0) > 3) AddUserProperty(GameDef.TGA_GAME_START, 1);
        _ifGamePlay = true;
        Global.IfGamePlay = 1;
    }

    /// <summary>
    /// The kind of the round starting: the one asked for (a daily, or the saved round's at
    /// start-up), else relaxed or classic by the settings. The tutorial is always classic.
    /// </summary>
    private void ChooseKind()
    {
        var kind = _nextKind ?? (PlayerSettings.Relaxed ? RoundKind.Relaxed : RoundKind.Classic);
        var date = _nextDailyDate;
        if (ForcedDaily.HasValue)
        {
            kind = RoundKind.Daily;
            date = ForcedDaily.Value;
        }
        _nextKind = null;
        Kind = _guideIndex < 4 ? RoundKind.Classic : kind;
        _undo.Clear();
        _dealRandom = GameRandom.Shared;
        if (Kind == RoundKind.Daily)
        {
            DailyDate = date;
            _dealRandom = _dailyRandom;
            DailyDeal.SeedFor(_dailyRandom, date);
        }
        ShowKindOnBoard();
    }

    /// <summary>
    /// The round's level: the very first round is normal, the second hard after a big score,
    /// and from then on 1 or 2 at random, never four alike in a row.
    /// </summary>
    /// <summary>The level choice of a round the simulator passes over, so the rounds after it choose as they would.</summary>
    internal void ChooseLevelWithoutPlaying() => ChooseLevel();

    private void ChooseLevel()
    {
        int level;
        var forced = Kind == RoundKind.Daily ? DailyDeal.LEVEL : ForcedLevel;
        if (forced is >= 1 and <= 3)
        {
            // A daily round is dealt on the normal level and leaves the classic rounds' level history alone.
            Def.TestModel_Cinfig = forced;
            level = forced;
        }
        else
        {
            var history = Data.GetIntForKey(GameDef.TEST_DIFFICULT_USE_DEF_I, 0);
            if (history == 0)
            {
                Data.SetIntForKey(GameDef.TEST_DIFFICULT_USE_DEF_I, 1);
                Def.TestModel_Cinfig = 2;
            }
            else if (history == 1)
            {
                Data.SetIntForKey(GameDef.TEST_DIFFICULT_USE_DEF_I, 2);
                Def.SetTestDifficultLevelConfig(_testScore > 2000 ? 1 : 0);
            }
            else
            {
                Def.SetTestDifficultLevelConfig(0);
            }
            level = Def.TestModel_Cinfig == 1 ? 1 : 2;
        }
        Def.ChangeGamePlayLevel(level);
        RoundLevel = level;
        _testConfig = false;
        _testScore = 0;
    }

    /// <summary>
    /// A new round on the same board and screen. A round given up while it ran is counted
    /// here; one that ended in a game over was counted there, and is not counted again.
    /// </summary>
    public void Replay()
    {
        if (gameModel == null) return;
        // The round given up and the fresh round's record reach the disk together.
        lock (Data.SaveLock) ReplayRound(gameModel);
    }

    private void ReplayRound(GameModel model)
    {
        CountGivenUp();
        ForgetUndoSteps();
        if (_guideIndex > 3)
        {
            if (!_roundOverCounted)
            {
                var n = Data.GetIntForKey(GameDef.GAME_PLAY_NUM, 0);
                if (n < 3) SetRoundProperty(GameDef.TGA_ROUND_REAL, n, model.CurScore);
                if (n < 20) SetRoundProperty(GameDef.TGA_ROUND_SCORE, n, model.CurScore);
                Data.SetIntForKey(GameDef.GAME_PLAY_NUM, n + 1);
            }
            // The new round's play time starts from nothing, after whatever the last one was.
            Data.SetIntForKey(GameDef.GAME_PALY_TIME_5SEC, 0);
            _gamePlayTimeTga = 0f;
        }
        _testScore = model.CurScore;

        gameView?.CancelOnlyOneWayTip();
        UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMEVIEW, GameDef.UILAYER_PATH_HOME);
        DestroyTray();

        model.CurScore = 0;
        EmptyBoard(model);
        CreateGuide(_guideIndex);
        ResetGame();
        gameView?.RefreshScore(0, RoundBest, false);
        gameView?.EnterGameAction();
        SaveGame();
    }

    /// <summary>Every cell of the board empty again, its view blank.</summary>
    private static void EmptyBoard(GameModel model)
    {
        foreach (var row in model.MapData)
            foreach (var cell in row)
            {
                cell.CurMapCellType = MapCellState.Empty;
                cell.MapCellView?.ResetMapCell();
            }
    }

    /// <summary>The round is over: count it, darken the blocks, forget the saved round, and open the result 1.5 s later.</summary>
    public void GameOver()
    {
        if (gameModel == null) return;
        var score = gameModel.CurScore;
        if (_guideIndex > 3)
        {
            var n = Data.GetIntForKey(GameDef.GAME_PLAY_NUM, 0);
            if (n < 20) SetRoundProperty(GameDef.TGA_ROUND_SCORE, n, score);
            Data.SetIntForKey(GameDef.GAME_PLAY_NUM, n + 1);
            _roundOverCounted = true;
            Data.SetIntForKey(GameDef.GAME_PALY_TIME_5SEC, 0);
            _gamePlayTimeTga = 0f;
        }
        if (Data.GetIntForKey(GameDef.PLAYER_GUIDE_INDEX_I, 0) == 7)
        {
            TutorialEvent("Complete");
            Data.SetIntForKey(GameDef.PLAYER_GUIDE_INDEX_I, 8);
            SetUserProperty(GameDef.TGA_TUTORIAL_PROPERTY, "end");
        }

        _ifGamePlay = false;
        Global.IfGamePlay = 0;
        PlaySound(GameDef.SOUND_GAMEOVER);
        Global.IfCanClick = false;

        for (var r = 0; r < GameDef.MapH; r++)
            for (var c = 0; c < GameDef.MapW; c++)
            {
                var cell = gameModel.MapData[r][c];
                if (cell.CurMapCellType == MapCellState.FILL) cell.MapCellView?.MapCellOverFade((r * GameDef.MapW + c) * 0.03f);
            }

        // The round counted and its record forgotten reach the disk in the same write, so a
        // crash in between can never bring back a round that was counted already.
        lock (Data.SaveLock)
        {
            if (_guideIndex > 3 && !_roundEndCounted) PlayerStatistics.Finished(Kind, score);
            _roundEndCounted = true;
            ForgetSavedRound();
            ForgetUndoSteps();
        }
        Global.GamePlayNum++;
        var result = _resultPool.Count > 0 ? _resultPool.Pop() : new PendingResult(this);
        result.Round = _roundSerial;
        World.Scheduler.CallAfter(GAME_OVER_SCREEN_DELAY, result.Show, this);
        // Only classic rounds go to the leaderboard: a relaxed one could be undone to any score.
        if (Kind == RoundKind.Classic) MySdkTool.GetInstance().MySubmitScore(score);
        MySdkTool.GetInstance().MyAddDayCompleteLevel();
    }

    /// <summary>
    /// The result screen asked for at the end of one round, 1.5 s later: made once (one with
    /// the presenter) and used again, so the end of a round makes no closure.
    /// </summary>
    private sealed class PendingResult
    {
        public PendingResult(GamePresenter presenter) => Show = () =>
        {
            presenter._resultPool.Push(this);
            presenter.ShowGameOverScreen(Round);
        };

        public readonly Action Show;
        public int Round;
    }

    private readonly Stack<PendingResult> _resultPool = new();

    private void ShowGameOverScreen(int round)
    {
        // A new round begun meanwhile (a replay from the new-best screen) keeps the board on screen.
        if (round != _roundSerial || gameModel == null) return;
        if (Data.GetIntForKey(GameDef.LOCAL_TEST_GAMEOVER_ADS, 0) == 3)
        {
            MySdkTool.GetInstance().GameOver_ADS_Test_3 = true;
            MySdkTool.GetInstance().MyShowBigAdWithAny(INTERSTITIAL_INDEX.Over);
        }
        var ui = UIManager.GetInstance();
        ui.CloseUIForms(GameDef.UILAYER_GAMEVIEW);
        var form = ui.ShowUIForms(GameDef.UILAYER_GAMEOVER, GameDef.UILAYER_PATH_HOME);
        form?.GetComponent<IRoundScoreForm>()?.SetScore(gameModel.CurScore, RoundBest, _ifShowNewBest);
    }

    /// <summary>Back to the home screen; the abandoned round is not counted, and its play time stops.</summary>
    public void ReGameHome()
    {
        var ui = UIManager.GetInstance();
        ui.CloseUIForms(GameDef.UILAYER_GAMEVIEW);
        lock (Data.SaveLock)
        {
            CountGivenUp();
            ForgetSavedRound();
            ForgetUndoSteps();
        }
        _ifGamePlay = false;
        ui.ShowUIForms(GameDef.UILAYER_GAMEHOME, GameDef.UILAYER_PATH_HOME);
    }

    /// <summary>A round left before its end counts as played once a piece was laid in it.</summary>
    private void CountGivenUp()
    {
        if (_roundEndCounted || !_ifGamePlay || _guideIndex < 4 || gameModel is not { CurScore: > 0 }) return;
        PlayerStatistics.GivenUp(Kind);
        _roundEndCounted = true;
    }

    private static void ForgetSavedRound()
    {
        Data.SetStringForKey(GameDef.GAMEPLAY_DATA_S, SAVED_ROUND_NONE);
        if (Data.GetBoolForKey(GameDef.IF_FIRSTPLAY_B, false)) Data.SetBoolForKey(GameDef.IF_FIRSTPLAY_B, false);
    }

    private void DestroyTray()
    {
        if (gameView == null) return;
        for (var i = 0; i < gameView.AllRandItem.Length; i++)
        {
            var item = gameView.AllRandItem[i];
            if (item != null && item.IsDealt) item.MyDestroy();
            gameView.AllRandItem[i] = null;
        }
    }

    // ---------------- Sounds and analytics ----------------

    // Read every move: kept from the store, which keeps them true, so a read finds nothing and takes no lock.
    private StoredKey? _bestScoreKey, _roundsPlayedKey;

    private int BestScore => Kept(ref _bestScoreKey, GameDef.BEST_SCORE_I).IntOr(0);

    private int RoundsPlayed => Kept(ref _roundsPlayedKey, GameDef.GAME_PLAY_NUM).IntOr(0);

    private static StoredKey Kept(ref StoredKey? kept, string key)
    {
        var store = Data;
        if (kept == null || !kept.IsOf(store)) kept = store.Keep(key);
        return kept;
    }

    /// <summary>
    /// The best the board shows beside the score: "id_1" in a classic round, the day's best in
    /// a daily one, and in a relaxed round the best of the relaxed rounds (or this one's score).
    /// </summary>
    internal int RoundBest => Kind switch
    {
        RoundKind.Daily => DailyDeal.BestOf(DailyDate),
        RoundKind.Relaxed => Math.Max(PlayerStatistics.Of(RoundKind.Relaxed).Best, CurScore),
        _ => BestScore,
    };

    private static void PlaySound(string name) => ABAudioManagerDepend.m_Instance.AddSound(name, 1f);

    private static void TutorialEvent(string step) =>
        MySdkTool.GetInstance().MyTGAEvent(GameDef.TGA_TUTORIAL, [GameDef.TGA_STEP], [step]);

    private static void SetUserProperty(string key, int value) => MySdkTool.GetInstance().SetTGAUserProperty(key, value);

    private static void SetUserProperty(string key, string value) => MySdkTool.GetInstance().SetTGAUserProperty(key, value);

    /// <summary>The property of round <paramref name="round"/> (counted from 0): its name is <paramref name="keyPrefix"/> and 1000 + the round.</summary>
    private static void SetRoundProperty(string keyPrefix, int round, int value) =>
        MySdkTool.GetInstance().SetTGAUserProperty(keyPrefix, 1000 + round, value);

    private static void AddUserProperty(string key, int value) => MySdkTool.GetInstance().AddTGAUserProperty(key, value);
}
