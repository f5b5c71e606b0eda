using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

// A piece picked by key (or by a click, with click-to-pick on): it lifts in its slot and
// its ghost stands on the board at an anchor cell. It reports the pick, each move and the
// place to the controller through the same three callbacks a drag uses; the only
// difference is where its upper-left cell is said to be: on the anchor, exactly.
public partial class BlockItem
{
    public const float KEY_LIFT = 40f;

    private bool _keyHeld;
    private bool _keyPlacing;
    private Vector3 _keyCorner;

    /// <summary>True from a pick by key until the piece is placed, refused or put back.</summary>
    public bool IsKeyPicked => _keyHeld;

    /// <summary>Lifts the piece in its slot and reports a drag starting with its upper-left cell on <paramref name="anchorCell"/>.</summary>
    public bool KeyPick(Vector3 anchorCell)
    {
        if (!Touchable || _ifDrag || _keyHeld || _rootView == null) return false;
        _keyHeld = true;
        _keyCorner = anchorCell;
        _curMoveDis_x = 0f;
        _curMoveDis = 0f;
        _rootView.KillTweens();
        _rootView.LocalScale = Vector3.One;
        _rootView.TweenScale(POP_SCALE, MOVE_SECONDS);
        Node.KillTweens();
        Node.TweenLocalMove(_defPos + new Vector3(0f, KEY_LIFT, 0f), MOVE_SECONDS);

        _startDrag?.Invoke(_curIndex);
        ABAudioManagerDepend.m_Instance.AddSound(GameDef.SOUND_DRAGMOVE, 1f);
        _doDrag?.Invoke(_curIndex);
        return true;
    }

    /// <summary>The ghost moved: the controller previews the new anchor as it does every drag step.</summary>
    public void KeyMoveTo(Vector3 anchorCell)
    {
        if (!_keyHeld) return;
        _keyCorner = anchorCell;
        _doDrag?.Invoke(_curIndex);
    }

    /// <summary>Drops the piece on its anchor; the controller lays it there or sends it home.</summary>
    public void KeyPlace()
    {
        if (!_keyHeld) return;
        _keyPlacing = true;
        try { _endDrag?.Invoke(_curIndex); }
        finally { _keyPlacing = false; }
        // Without a controller nobody answers: the piece goes home.
        if (_keyHeld) ResetPos();
    }

    /// <summary>Back into its slot, no move made.</summary>
    public void KeyPutBack()
    {
        if (!_keyHeld) return;
        if (_cancelDrag != null) _cancelDrag(_curIndex);
        if (_keyHeld) ResetPos();
    }

    /// <summary>Accepted from a key pick: the piece glides from its slot onto the anchor, its cells opening to board places on the way.</summary>
    private void KeyFillInMap(Vector3 pos)
    {
        _keyHeld = false;
        _rootView?.KillTweens();
        if (_rootView != null) _rootView.LocalScale = Vector3.One;
        _itemView?.ClickAction(Vector3.Zero);
        var target = _keyCorner - BlockItemModelData.ShapePosDef[0][0] + pos;
        Node.KillTweens();
        Node.TweenLocalMove(target, MOVE_SECONDS).OnComplete(_grow ??= GrowToBoardSize);
    }

    /// <summary>
    /// Going home from a key pick. A refused place first stands the piece where its ghost was,
    /// at board size, so it flies back from there as a refused drop does; a piece put back just
    /// settles into its slot.
    /// </summary>
    private void KeyResetPos()
    {
        _keyHeld = false;
        if (!_keyPlacing || _rootView == null) return;
        _rootView.KillTweens();
        _rootView.LocalScale = Vector3.One;
        Node.KillTweens();
        Node.LocalPosition = _keyCorner - BlockItemModelData.ShapePosDef[0][0];
        _itemView?.SnapToBoardPlaces();
    }
}
