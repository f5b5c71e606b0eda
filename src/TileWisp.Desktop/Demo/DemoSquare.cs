/*
 * Turns pointer events on the square into movement, colour, scale and status text, and traces each
 * event. A press stores the offset between square and pointer, dragging applies that offset within
 * the canvas limits, and the end of a drag picks a landing place and tweens the square there, with
 * sparks on arrival. The snap properties have to be set before the first drop, since the landing
 * place is worked out from them.
 */
using System.Numerics;
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>The square of the demo scene: it follows the pointer while dragged and says so in the status line.</summary>
public sealed class DemoSquare : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler, IPointerCancelHandler
{
    private static readonly Engine.Color Rest = Engine.Color.FromBytes(0xF5, 0xA6, 0x23);
    private static readonly Engine.Color Held = Engine.Color.FromBytes(0xFF, 0xC8, 0x57);

    /// <summary>
    /// From the pointer to the square's centre, taken at the press, so the square doesn't jump to
    /// the pointer. Pressed at (30, 100) with the square at (0, 80), it is (-30, -20); a pointer at
    /// (130, 150) then puts the square at (100, 130).
    /// </summary>
    private Vector2 _grab;

    public InputTrace Trace { get; set; } = new(null);
    public DemoTexts Texts { get; set; } = DemoTexts.English;
    public Text? Status { get; set; }
    public ParticleEffect? Sparks { get; set; }

    /// <summary>Where the square may land: the board's centre, the step between tiles, and how many steps it reaches each way.</summary>
    public Vector2 SnapOrigin { get; set; }
    /// <summary>
    /// Must not be zero, because OnEndDrag divides by it.
    /// </summary>
    public float SnapStep { get; set; } = 1f;
    public int SnapReach { get; set; }

    protected internal override void Start()
    {
        // Tells a test where to press, in the drawing surface's pixels (origin lower left).
        var screen = CanvasSpace.CanvasToScreen(new Vector2(Node.Position.X, Node.Position.Y), World.Platform.ScreenSize);
        var size = World.Platform.ScreenSize;
        Trace.Line(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ready square={InputTrace.Pair(screen)} surface={size.X:0}x{size.Y:0}"));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Trace.Pointer("pointer-down", Node, eventData);
        _grab = new Vector2(Node.Position.X, Node.Position.Y) - eventData.CanvasPosition;
        SetColor(Held);
        // A settling move or scaling left from the last release would otherwise work against the
        // new press.
        Node.KillTweens();
        Node.TweenScale(0.92f, 0.1f);
        Say(Texts.Holding);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Trace.Pointer("pointer-up", Node, eventData);
        SetColor(Rest);
        // This would also stop a settling move begun in OnEndDrag, so the release has to arrive
        // before the end of the drag.
        Node.KillTweens();
        Node.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Trace.Pointer("pointer-click", Node, eventData);
        Say(Texts.Clicked);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        Trace.Pointer("drag-begin", Node, eventData);
        Say(Texts.Dragging);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Trace.Pointer("drag", Node, eventData);
        var target = eventData.CanvasPosition + _grab;
        // Keep the square on the canvas, however far the mouse goes.
        var halfWidth = CanvasSpace.Width(World.Platform.ScreenSize) / 2f - Node.Size.X / 2f;
        var halfHeight = CanvasSpace.HEIGHT / 2f - Node.Size.Y / 2f;
        // Half the square's size is already taken off the limits, so its edges stop at the canvas
        // border, not its centre.
        target = Vector2.Clamp(target, new Vector2(-halfWidth, -halfHeight), new Vector2(halfWidth, halfHeight));
        Node.Position = new Vector3(target, Node.Position.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Trace.Pointer("drag-end", Node, eventData);
        // Dropped on the board it settles between the tiles; dropped off it, it goes home.
        var at = new Vector2(Node.Position.X, Node.Position.Y);
        // The drop measured in tile steps from the board's centre. With origin (0, 80) and step
        // 108, a drop at (130, 300) gives about (1.20, 2.04), rounds to (1, 2) and lands at (108,
        // 296).
        var steps = (at - SnapOrigin) / SnapStep;
        var cell = new Vector2(MathF.Round(steps.X), MathF.Round(steps.Y));
        // Tests the unrounded steps, with half a step to spare: a reach of 3 accepts up to 3.5
        // steps, or 378 units, each way. Exactly 3.5 rounds to 4, which is why the cell is clamped
        // below.
        var onBoard = MathF.Abs(steps.X) <= SnapReach + 0.5f && MathF.Abs(steps.Y) <= SnapReach + 0.5f;
        var target = onBoard ? SnapOrigin + Vector2.Clamp(cell, new Vector2(-SnapReach), new Vector2(SnapReach)) * SnapStep : DemoScene.SquareStart;
        Node.TweenMove(new Vector3(target, Node.Position.Z), 0.18f).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            // Looked up when the move ends, not when it starts; without an effect the square just
            // lands.
            if (Sparks == null) return;
            Sparks.Node.Position = new Vector3(target, 0f);
            Sparks.Play();
        });
        Say(onBoard ? Texts.Dropped : Texts.WentHome);
    }

    public void OnPointerEnter(PointerEventData eventData) => Trace.Pointer("pointer-enter", Node, eventData);

    public void OnPointerExit(PointerEventData eventData) => Trace.Pointer("pointer-exit", Node, eventData);

    public void OnPointerCancel(PointerEventData eventData)
    {
        Trace.Pointer("pointer-cancel", Node, eventData);
        SetColor(Rest);
        Node.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    private void SetColor(Engine.Color color)
    {
        var image = GetComponent<Image>();
        if (image != null) image.Color = color;
    }

    private void Say(string text)
    {
        if (Status != null) Status.Content = text;
    }
}
