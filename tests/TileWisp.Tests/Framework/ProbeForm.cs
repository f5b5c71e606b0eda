using GameFrameWork;
using TileWisp.Engine;

// One namespace segment, so a probe closes itself by its bare class name.
namespace FormProbes;

/// <summary>A form whose layout sets how it wants to be shown, and which notes what the manager does to it.</summary>
public class ProbeForm : BaseUIForm
{
    public static readonly List<string> Journal = new();
    public static readonly Dictionary<string, int> Created = new();

    public UIFormType Layer;
    public UIFormShowMode Mode;
    public UIFormLucenyType Mask;
    public bool CanBack;
    public bool ClearStack;

    public static void ResetJournal()
    {
        Journal.Clear();
        Created.Clear();
    }

    private string Label => Node.Name;

    protected internal override void Awake()
    {
        CurrentUIType.UIForms_Type = Layer;
        CurrentUIType.UIForms_ShowMode = Mode;
        CurrentUIType.UIForm_LucencyType = Mask;
        CurrentUIType.UI_IsCanBack = CanBack;
        CurrentUIType.IsClearStack = ClearStack;
        Created[GetType().Name] = Created.GetValueOrDefault(GetType().Name) + 1;
    }

    public override void Display() { Journal.Add(Label + ":Display"); base.Display(); }
    public override void Hiding() { Journal.Add(Label + ":Hiding"); base.Hiding(); }
    public override void Redisplay() { Journal.Add(Label + ":Redisplay"); base.Redisplay(); }
    public override void Freeze() { Journal.Add(Label + ":Freeze"); base.Freeze(); }
    public override void Remove() { Journal.Add(Label + ":Remove"); base.Remove(); }
    public override void BackMsg() => Journal.Add(Label + ":BackMsg");
    public override void UpdateContent() => Journal.Add(Label + ":UpdateContent");
    public override void RedisplaySet() => Journal.Add(Label + ":RedisplaySet");
}

/// <summary>A form that closes itself: by its class name, "ProbeQuit".</summary>
public sealed class ProbeQuit : ProbeForm
{
}

/// <summary>A form that shows the back key to nobody: its BackMsg is the base one, which does nothing.</summary>
public sealed class SilentForm : BaseUIForm
{
    protected internal override void Awake() => CurrentUIType.UI_IsCanBack = true;
}

/// <summary>The ad layer's overlay, as far as the back key is concerned.</summary>
public sealed class FakeOverlay : IPushAdOverlay
{
    public bool IfShowPushADS { get; set; }
    public List<(string, string)> Closes { get; } = new();

    public void OnPushAdClose(string arg1, string arg2)
    {
        Closes.Add((arg1, arg2));
        IfShowPushADS = false;
    }
}
