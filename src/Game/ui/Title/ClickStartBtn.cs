using System.Runtime.CompilerServices;
using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Services.Lumo;

namespace Rescue.Game.UI;

/// <summary>
/// The title screen's start: pressing it hides the title screen (the object this component is on) and
/// the cross-promotion item, uncovering the first level behind them. The title shows once per run of the
/// game; later loads of the main scene, and a run started at a chosen level, go straight into play.
/// </summary>
public sealed class ClickStartBtn : Component
{
    static readonly ConditionalWeakTable<World, object> s_started = [];

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    [FromContent] Button? clickStartBtn;
    [FromContent] PushItem? pushItem;
#pragma warning restore IDE1006

    public Button? StartButton => clickStartBtn;

    /// <summary>The title screen is not shown again in this world: play started, or began at a chosen level.</summary>
    public static void MarkStarted(World world) => s_started.AddOrUpdate(world, world);

    public static bool HasStarted(World world) => s_started.TryGetValue(world, out _);

    protected override void OnCreated()
    {
        if (HasStarted(World)) SceneObject.Active = false;
    }

    protected override void Start() => clickStartBtn?.OnClick.AddListener(OnClickStartBtn);

    public void OnClickStartBtn()
    {
        MarkStarted(World);
        SceneObject.Active = false;
        pushItem?.SetVisible(false);
    }
}
