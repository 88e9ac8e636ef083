namespace Cardroom.Game.Table.Hand;

/// <summary>The buttons a hand switches on and off while the human arranges it.</summary>
public interface IHandButtons
{
    void ToggleGroupButton(bool isAvailable);
    void ToggleUndoButton(bool isAvailable);
}
