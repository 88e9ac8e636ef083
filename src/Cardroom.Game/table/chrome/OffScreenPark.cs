using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Table.Chrome;

/// <summary>
/// Keeps a panel that waits above the screen out of sight whatever the window's shape: its resting place, given for
/// the 1920×1080 canvas, is raised by the margin a taller window adds above the canvas, and a resize moves a resting
/// panel there at once.
/// </summary>
public sealed class OffScreenPark : Component
{
    public Node? Panel;
    /// <summary>The resting place on the design canvas (the owner's scene value).</summary>
    public Func<Vector2> OffPosition = () => Vector2.Zero;
    /// <summary>True while the panel rests (neither shown nor on its way).</summary>
    public Func<bool> IsResting = () => true;

    /// <summary>Where a panel resting at <paramref name="designOff"/> waits in this window.</summary>
    public static Vector2 Above(GameApp app, Vector2 designOff) =>
        designOff.Y > 0 ? designOff + new Vector2(0, app.ScreenMargin.Y) : designOff;

    public override void OnLoad()
    {
        App.ScreenResized += Replace;
        Replace();
    }

    public override void OnDestroy() => App.ScreenResized -= Replace;

    private void Replace()
    {
        if (Panel is not null && IsResting()) Panel.AnchoredPosition = Above(App, OffPosition());
    }
}
