using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Speech;

/// <summary>The keys panel's lines for speech: the two keys, and that keys and speech are enough to play.</summary>
public static class SpeechKeys
{
    public static IEnumerable<KeyHelpRow> HelpRows() => new[]
    {
        new KeyHelpRow("F2", Tr.T("speech.key.repeat")),
        new KeyHelpRow("F3", Tr.T("speech.key.where")),
        new KeyHelpRow("F2|F3", Tr.T("speech.keys.enough")),
    };
}
