namespace Cardroom.Engine.Input;

/// <summary>Receives typed text while it has the focus (a text input).</summary>
public interface ITextReceiver
{
    void OnText(char c);
    void OnKey(KeyChord chord);
    void OnFocusLost();
}
