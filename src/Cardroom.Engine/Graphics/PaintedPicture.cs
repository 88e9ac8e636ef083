namespace Cardroom.Engine.Graphics;

/// <summary>A picture painted by a delegate: handy for art that needs no class of its own.</summary>
public sealed class PaintedPicture : Picture
{
    private readonly Action<ICanvas> _paint;

    public PaintedPicture(string name, int width, int height, Action<ICanvas> paint) : base(name, width, height)
        => _paint = paint;

    public override void Paint(ICanvas canvas) => _paint(canvas);
}
