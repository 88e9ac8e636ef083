using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Table.Chrome;

/// <summary>
/// The first-game tutorial cursor. Reads the table's first-game flag when the scene loads (1 by default; nothing
/// writes another value) and, in a first game, readies the cursor at its starting place.
/// </summary>
public sealed class GameTutorialManager : Component
{
    public const string IsFirstTolmekGameKey = StoreKeys.IsFirstTolmekGame;
    public const string IsFirstNineCardGameKey = StoreKeys.IsFirstNineCardGame;

    public Node? cursorTrans;
    public Vector2 initCardPos;
    private readonly string _isFirstTolmekGameKey = IsFirstTolmekGameKey;
    private readonly string _isFirstNineCardGameKey = IsFirstNineCardGameKey;
    public bool isTolmek;
    private Sequence? _cursorMoveSeq;
    public Vector2 targetCardPos;
    public float cursorMoveDur = 1f;

    /// <summary>The stored flag said this is the table's first game.</summary>
    public bool IsFirstGame { get; private set; }
    public Sequence? CursorMoveSeq => _cursorMoveSeq;

    public string FlagKey => isTolmek ? _isFirstTolmekGameKey : _isFirstNineCardGameKey;

    public override void OnLoad()
    {
        IsFirstGame = App.Store.GetInt(FlagKey, 1) == 1;
        if (!IsFirstGame) return;
        _cursorMoveSeq = App.Tweens.Sequence();
        if (cursorTrans is not null) cursorTrans.AnchoredPosition = initCardPos;
    }

    /// <summary>Builds a hidden cursor under <paramref name="parent"/> and the manager that places it.</summary>
    public static GameTutorialManager Create(Node parent, bool isTolmek, Vector2 initCardPos, Vector2 targetCardPos)
    {
        var cursor = parent.CreateChild("TutorialCursor");
        cursor.SizeDelta = new Vector2(96, 120);
        cursor.Pivot = new Vector2(0.4f, 1f);
        cursor.Picture = ChromePictures.Cursor;
        cursor.SetActive(false);
        return parent.AddComponent(new GameTutorialManager
        {
            cursorTrans = cursor,
            isTolmek = isTolmek,
            initCardPos = initCardPos,
            targetCardPos = targetCardPos,
        });
    }
}
