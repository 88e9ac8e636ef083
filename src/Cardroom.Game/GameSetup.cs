using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game;

/// <summary>Options the host passes to the game.</summary>
public sealed class GameOptions
{
    /// <summary>The human seat plays itself.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Open the Tolmek table in its online mode.</summary>
    public bool Online { get; init; }
}

/// <summary>Registers the app's scenes and says which command-line scene names are built.</summary>
public static class GameSetup
{
    /// <summary>The names <c>--scene</c> accepts.</summary>
    public static readonly IReadOnlyList<string> SceneChoices = new[] { "lobby", "tolmek", "ninecard", "demo", "gallery" };

    public const string DemoScene = "CardDemoScene";

    /// <summary>The scene a command-line name opens, or null when that scene is not built yet.</summary>
    public static string? SceneNameFor(string choice) => choice switch
    {
        "demo" => DemoScene,
        "gallery" => Art.ArtGallery.SceneName,
        _ => null,
    };

    /// <summary>The scene the app opens without <c>--scene</c>.</summary>
    public static string StartChoice => "demo";

    public static void Register(GameApp app, GameOptions options)
    {
        app.RegisterScene(DemoScene, BuildPlaceholderDemo);
        Art.ArtGallery.Register(app);
    }

    // Stand-in until the card kit's demo lands: a few painted shapes and a looping tween.
    private static void BuildPlaceholderDemo(Scene scene)
    {
        var root = scene.Root;
        var bg = root.CreateChild("Background").Stretch();
        bg.Picture = new PaintedPicture("felt", 64, 36, c => c.FillRectGradientV(0, 0, 64, 36, Color.FromHex(0x1F6B3A), Color.FromHex(0x0E3D20)));
        var box = root.CreateChild("Box");
        box.SizeDelta = new Vector2(240, 340);
        box.Picture = new PaintedPicture("box", 240, 340, c =>
        {
            c.FillRoundedRect(0, 0, 240, 340, 20, Color.White);
            c.FillCircle(120, 170, 60, Color.Red);
            c.DrawText("A", 16, 10, 56, Color.Black, bold: true);
        });
        box.DORotate(new Vector3(0, 0, 180), 2f).SetLoops(-1, LoopType.Yoyo);
        var label = root.CreateChild("Label");
        label.AnchoredPosition = new Vector2(0, -380);
        label.SizeDelta = new Vector2(800, 80);
        label.Text = new Engine.Scenes.TextStyle { Value = "Cardroom", FontSize = 64, Bold = true };
    }
}
