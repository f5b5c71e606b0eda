using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// One drawn square: a cell of a tray piece or one of the 64 board cells. It shows a block
/// colour, the half-transparent preview of a dragged piece, the dragged piece's colour on a
/// line about to clear, the burst of a cleared line and the shade of game over. It keeps no
/// game state except the colour it shows.
/// </summary>
public class BlockItemCellView : Component
{
    /// <summary>What <see cref="InitView"/> is building.</summary>
    public const int KIND_PIECE = 0, KIND_EMPTY_MAP = 1, KIND_FILLED_MAP = 2;

    public const float PREVIEW_SCALE = 0.85f;
    public const float MOVE_SECONDS = 0.1f;
    public const float CLEAR_HIDE_SECONDS = 0.05f;
    public const float OVER_ALPHA = 220f / 255f;
    public const float OVER_FADE_SECONDS = 0.2f;
    public const float SHOW_SECONDS = 0.3f;

    private static readonly Color PreviewColor = new(1f, 1f, 1f, 0.5f);
    private static readonly Color OverOff = new(1f, 1f, 1f, 0f);

    public float defSc = 1f;
    public BlockItemColorType _curType;

    /// <summary>
    /// False from a reset until the cell is coloured: a block the tutorial lays a moment
    /// later shows nothing until its colour comes, even after a preview passed over it.
    /// </summary>
    private bool _colored;

    // The colour the square shows now, a preview's included, so a change of the block
    // patterns can draw it again in the new style.
    private BlockItemColorType _shownType;

    private Image? _showImage;
    private Image? _overImage;
    private Node? _clearRoot;
    private ParticleEffect? _psMaterial, _psMaterial_1, _psMaterial_2, _psMaterial_3;
    private TweenHandle _playEff;
    private Action? _endClearEffect;

    /// <summary>The coloured square ("cellImage").</summary>
    public Image? ShowImage => _showImage;

    /// <summary>The game-over shade ("overImage"); board cells only.</summary>
    public Image? OverImage => _overImage;

    /// <summary>The clear burst ("diaoluo"); board cells only.</summary>
    public Node? ClearRoot => _clearRoot;

    /// <summary>True between a clear and the moment its square goes out, 0.05 s later.</summary>
    public bool IsClearPending => _playEff.IsActive;

    private static float FullScreenScale => GameDef.GetInstance().FullScreenScale;

    public void InitView(Node root, Vector3 pos, BlockItemColorType colorType, float sc, int ifmapCell)
    {
        Node.SetParent(root, false);
        Lay(pos, colorType, sc, ifmapCell);
    }

    /// <summary>A piece's cell dealt again where it stands among its piece's cells: placed, sized and coloured as <see cref="InitView"/> does.</summary>
    /// <param name="picture">The colour's picture (<see cref="ViewAssets.CellSprite"/>), looked up once by the piece for all its cells.</param>
    public void InitInPlace(Vector3 pos, BlockItemColorType colorType, float sc, Sprite? picture) => Lay(pos, colorType, sc, KIND_PIECE, picture);

    private void Lay(Vector3 pos, BlockItemColorType colorType, float sc, int ifmapCell, Sprite? picture = null)
    {
        defSc = sc;
        // A cell dealt again often stands where it is to go: only what differs is written, so
        // an unmoved cell is not marked moved.
        var scale = new Vector3(sc, sc, 1f);
        if (Node.LocalScale != scale) Node.LocalScale = scale;
        if (Node.LocalEulerAngles != Vector3.Zero) Node.LocalEulerAngles = Vector3.Zero;
        if (Node.LocalPosition != pos) Node.LocalPosition = pos;

        // A cell dealt again with a new piece keeps its own square; one lit already and about
        // to show a block colour again stays lit rather than going out and on in the same call.
        if (_showImage is not { IsAlive: true }) _showImage = ImageOf("cellImage");
        var staysLit = ifmapCell != KIND_EMPTY_MAP && ViewAssets.IsBlockColor(colorType);
        if (_showImage != null && !staysLit) _showImage.Enabled = false;

        if (ifmapCell is KIND_EMPTY_MAP or KIND_FILLED_MAP)
        {
            // A board cell clears again and again: its switch-off is made once, with the board.
            _endClearEffect ??= EndClearEffect;
            _overImage = ImageOf("overImage");
            _clearRoot = NodeHelper.FindTheChildNode(Node, "diaoluo");
            if (_clearRoot != null)
            {
                _psMaterial = _clearRoot.GetComponent<ParticleEffect>();
                _psMaterial_1 = NodeHelper.FindTheChildNode(_clearRoot, "1")?.GetComponent<ParticleEffect>();
                _psMaterial_2 = NodeHelper.FindTheChildNode(_clearRoot, "2")?.GetComponent<ParticleEffect>();
                _psMaterial_3 = NodeHelper.FindTheChildNode(_clearRoot, "doudong")?.GetComponent<ParticleEffect>();
                _clearRoot.SetActive(false);
            }
            // An empty board cell shows nothing until it is coloured.
            if (ifmapCell == KIND_EMPTY_MAP) return;
        }
        SetColor(colorType, picture);
    }

    private Image? ImageOf(string child) => NodeHelper.FindTheChildNode(Node, child)?.GetComponent<Image>();

    // ---------------- Colour ----------------

    public void SetColor(BlockItemColorType colorType) => SetColor(colorType, null);

    /// <summary>
    /// Shows <paramref name="colorType"/>; <paramref name="picture"/> is its picture when the
    /// caller looked it up already (the cells of one piece share it), else it is looked up here.
    /// </summary>
    public void SetColor(BlockItemColorType colorType, Sprite? picture)
    {
        // A clear that is still on its way out would hide the new colour 0.05 s from now.
        CancelClearEnd();
        _curType = colorType;
        _colored = ViewAssets.IsBlockColor(colorType);
        if (_showImage == null) return;
        _showImage.Enabled = _colored;
        if (_colored) ShowBlock(colorType, picture);
    }

    private void ShowBlock(BlockItemColorType colorType, Sprite? picture = null)
    {
        _shownType = colorType;
        _showImage!.Sprite = picture ?? ViewAssets.CellSprite(colorType);
    }

    /// <summary>Draws the square again in the present style (with or without its colour's symbol), keeping what it shows.</summary>
    public void RedrawBlock()
    {
        if (_showImage?.Sprite != null) ShowBlock(_shownType);
    }

    public void ResetMapCell()
    {
        CancelClearEnd();
        _colored = false;
        Node.KillTweens();
        Node.LocalScale = new Vector3(defSc, defSc, 1f);
        if (_showImage != null)
        {
            _showImage.Enabled = false;
            _showImage.Color = Color.White;
        }
        if (_overImage != null)
        {
            // A game-over shade still waiting for its turn must not fall on the new round.
            _overImage.Node.KillTweens();
            _overImage.Enabled = false;
            _overImage.Color = OverOff;
        }
    }

    // ---------------- A piece's cell ----------------

    public void ClickAction(Vector3 pos) => MoveAndScale(pos, PREVIEW_SCALE * FullScreenScale);

    /// <summary>Where <see cref="ClickAction"/> would take the cell, at once.</summary>
    public void SnapLifted(Vector3 pos)
    {
        Node.KillTweens();
        Node.LocalPosition = pos;
        var scale = PREVIEW_SCALE * FullScreenScale;
        Node.LocalScale = new Vector3(scale, scale, 1f);
    }

    public void ResetAction(Vector3 pos) => MoveAndScale(pos, GameDef.GetInstance().BlockCellScale * FullScreenScale);

    public void FillAction()
    {
        Node.KillTweens();
        if (OutOfSight.On) SetScale(FullScreenScale);
        else Node.TweenScale(FullScreenScale, MOVE_SECONDS);
    }

    private void MoveAndScale(Vector3 pos, float scale)
    {
        Node.KillTweens();
        Node.TweenLocalMove(pos, MOVE_SECONDS);
        Node.TweenScale(scale, MOVE_SECONDS);
    }

    public void TipFillScale() => SetLiftedScale(FullScreenScale);

    public void CancelFillScale() => SetLiftedScale(PREVIEW_SCALE * FullScreenScale);

    /// <summary>
    /// A piece dragged onto a clearing place within a tenth of a second of its press is still
    /// lifting: the lift jumps to its end first, or it would shrink the cell back afterwards.
    /// </summary>
    private void SetLiftedScale(float scale)
    {
        Node.KillTweens(complete: true);
        SetScale(scale);
    }

    private void SetScale(float scale) => Node.LocalScale = new Vector3(scale, scale, 1f);

    // ---------------- Previews on the board ----------------

    /// <summary>The empty cell under the dragged piece shows the piece, half-transparent and a little smaller.</summary>
    public void SetTipFillState(BlockItemColorType colorType)
    {
        SetScale(PREVIEW_SCALE * FullScreenScale);
        if (_showImage == null) return;
        _showImage.Enabled = true;
        _showImage.Color = PreviewColor;
        ShowBlock(colorType);
    }

    public void CancelTipFillState()
    {
        SetScale(defSc);
        if (_showImage == null) return;
        _showImage.Enabled = false;
        _showImage.Color = Color.White;
    }

    /// <summary>A cell of a line the drop would complete takes the dragged piece's colour.</summary>
    public void TipClear(BlockItemColorType colorType, bool ifFill)
    {
        SetScale(defSc);
        if (_showImage == null) return;
        _showImage.Enabled = true;
        if (ifFill) _showImage.Color = PreviewColor;
        ShowBlock(colorType);
    }

    public void CancelTipClear()
    {
        SetScale(defSc);
        if (_showImage == null) return;
        _showImage.Color = Color.White;
        // A cell not coloured since its reset goes back to showing nothing.
        if (_colored) ShowBlock(_curType);
        else _showImage.Enabled = false;
    }

    // ---------------- Clearing ----------------

    /// <summary>The square goes out 0.05 s later while the burst, in the colour of the piece that cleared the line, flies.</summary>
    public void PlayClearEffect(BlockItemColorType color)
    {
        CancelClearEnd();
        if (OutOfSight.On)
        {
            // The square goes out at once, and no burst flies.
            EndClearEffect();
            return;
        }
        _endClearEffect ??= EndClearEffect;
        // A bare pause whose end is the switch-off: a cleared line starts eight or more of them.
        _playEff = Tween.Sequence().AppendInterval(CLEAR_HIDE_SECONDS).OnComplete(_endClearEffect).SetTarget(Node);

        if (_clearRoot == null) return;
        _clearRoot.SetActive(true);
        var tint = ViewAssets.Tint(color);
        Burst(_psMaterial_3, tint);
        // With calmer motion only the flash in the cell's own place shows, a quarter of a
        // second; nothing flies off.
        if (PlayerSettings.ReduceMotion) return;
        Burst(_psMaterial, tint);
        Burst(_psMaterial_1, tint);
        Burst(_psMaterial_2, tint);
    }

    private static void Burst(ParticleEffect? effect, Color tint)
    {
        if (effect == null) return;
        effect.Color = tint;
        effect.Play();
    }

    private void EndClearEffect()
    {
        _playEff = default;
        if (_showImage != null) _showImage.Enabled = false;
    }

    private void CancelClearEnd()
    {
        // Killed without completing: its end (the square going out) never runs.
        _playEff.Kill();
        _playEff = default;
    }

    /// <summary>Nothing in the game calls it: a burst ends by itself and "diaoluo" stays on until the next clear.</summary>
    public void StopClearEffect()
    {
        _psMaterial?.Stop();
        _psMaterial_1?.Stop();
        _psMaterial_2?.Stop();
        _psMaterial_3?.Stop();
        _clearRoot?.SetActive(false);
    }

    // ---------------- Game over and the round's start ----------------

    /// <summary>
    /// The block darkens after its own random wait of 0.50 to 0.99 s, so the filled cells go
    /// dark in a scatter; <paramref name="dt"/> does not change the wait.
    /// </summary>
    public void MapCellOverFade(float dt)
    {
        if (_overImage == null) return;
        _overImage.Enabled = true;
        if (OutOfSight.On)
        {
            _overImage.Color = _overImage.Color.WithAlpha(OVER_ALPHA);
            return;
        }
        var k = LooksRandom.Next(-50, 0);
        _overImage.TweenFade(OVER_ALPHA, OVER_FADE_SECONDS).SetDelay(1f + k / 100f);
    }

    /// <summary>Pops the cell in from nothing to its present scale after <paramref name="dt"/> seconds.</summary>
    public void MapCellShow(float dt)
    {
        var scale = Node.LocalScale;
        Node.LocalScale = Vector3.Zero;
        Node.TweenScale(scale, SHOW_SECONDS).SetDelay(dt);
    }
}
