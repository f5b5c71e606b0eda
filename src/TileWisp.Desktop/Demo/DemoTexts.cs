/*
 * Holds one complete set of demo texts per language as shared, init-only instances. DemoScene asks
 * For once while building and hands the same set to the square and the back key component, which
 * copy single texts into the status line as things happen. A language change after that does not
 * reach a scene already built.
 */
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>The demo scene's few texts in the three languages the game ships, chosen by the device language.</summary>
public sealed class DemoTexts
{
    /// <summary>
    /// Being required, a text added here must be given in each language's set below, or the project
    /// won't compile.
    /// </summary>
    public required string Hint { get; init; }
    public required string Start { get; init; }
    public required string SquareLabel { get; init; }
    public required string Holding { get; init; }
    public required string Clicked { get; init; }
    public required string Dragging { get; init; }
    public required string Dropped { get; init; }
    public required string WentHome { get; init; }
    public required string BackKey { get; init; }

    /// <summary>"Back key ({0})" for the second press and after.</summary>
    public required string BackKeyAgain { get; init; }
    public required string Away { get; init; }
    public required string WelcomeBack { get; init; }
    public required string Footer { get; init; }

    /// <summary>
    /// The three Chinese values share one set, written in simplified characters. A language not
    /// named here gets English, so a new translation needs its own case as well as its own set.
    /// </summary>
    public static DemoTexts For(SystemLanguage language) => language switch
    {
        SystemLanguage.Portuguese => Portuguese,
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => Chinese,
        _ => English,
    };

    /// <summary>
    /// Besides being the fallback, this is what DemoSquare and DemoBackKey start with until another
    /// set is assigned.
    /// </summary>
    public static readonly DemoTexts English = new()
    {
        Hint = "Drag the square  ·  Escape is back",
        Start = "Press the square and drag it",
        SquareLabel = "Drag me",
        Holding = "Holding the square",
        Clicked = "Clicked the square",
        Dragging = "Dragging",
        Dropped = "Dropped on the board",
        WentHome = "Back where it started",
        BackKey = "Back key",
        BackKeyAgain = "Back key ({0})",
        Away = "Away",
        WelcomeBack = "Welcome back",
        Footer = "fills, turns and scales run on the engine's tweens",
    };

    /// <summary>
    /// A translation may move the {0} in BackKeyAgain but has to keep it: string.Format would drop
    /// the count without complaint if it were missing, and throws on a stray brace.
    /// </summary>
    public static readonly DemoTexts Portuguese = new()
    {
        Hint = "Arraste o quadrado  ·  Esc é voltar",
        Start = "Toque no quadrado e arraste",
        SquareLabel = "Arraste",
        Holding = "Segurando o quadrado",
        Clicked = "Clicou no quadrado",
        Dragging = "Arrastando",
        Dropped = "No tabuleiro",
        WentHome = "De volta ao início",
        BackKey = "Tecla voltar",
        BackKeyAgain = "Tecla voltar ({0})",
        Away = "Fora",
        WelcomeBack = "Bem-vindo de volta",
        Footer = "preenchimentos, giros e escalas correm nas animações do motor",
    };

    // Only characters the game's own texts use: the shipped font holds no others.
    public static readonly DemoTexts Chinese = new()
    {
        Hint = "拿方块到棋盘上  ·  Esc 后退",
        Start = "点方块开始",
        SquareLabel = "拿我",
        Holding = "拿着方块",
        Clicked = "点了方块",
        Dragging = "方块跟着你",
        Dropped = "在棋盘上了",
        WentHome = "回到开始的位置",
        BackKey = "后退",
        BackKeyAgain = "后退 {0} 次",
        Away = "暂停",
        WelcomeBack = "继续",
        Footer = "看看线条和方块",
    };
}
