using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>
/// One stop of a <see cref="FocusRing"/>: the node the ring is drawn round, what Enter or Space does on it, and what
/// Left/Right do (a slider's step). <see cref="KeepsArrows"/> leaves the arrows to the control itself (a list).
/// </summary>
public sealed class FocusItem
{
    public required Node Node { get; init; }
    public Action? Act { get; init; }
    /// <summary>Left (−1) or Right (+1) on a slider; null for a control the arrows move away from.</summary>
    public Action<int>? Nudge { get; init; }
    /// <summary>Told when the ring comes to (true) or leaves (false) this stop: a text field takes the typing focus.</summary>
    public Action<bool>? FocusChanged { get; init; }
    /// <summary>The stop can be reached now; a stop that is hidden or off is skipped.</summary>
    public Func<bool>? Available { get; init; }
    public bool KeepsArrows { get; init; }

    /// <summary>A button: Enter or Space presses it.</summary>
    public static FocusItem For(Button button) => new() { Node = button.Node, Act = button.Click, Available = () => button.Interactable };

    /// <summary>A slider: Left/Right move it, Enter or Space do nothing.</summary>
    public static FocusItem For(Slider slider, Action<int>? nudge = null) =>
        new() { Node = slider.Node, Nudge = nudge ?? slider.Nudge };

    internal bool IsAvailable => !Node.IsDestroyed && Node.ActiveInHierarchy && (Available?.Invoke() ?? true);
}
