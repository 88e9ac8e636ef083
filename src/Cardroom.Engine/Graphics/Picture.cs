namespace Cardroom.Engine.Graphics;

/// <summary>
/// A picture painted from code. The backend paints it once into a texture of
/// <see cref="Width"/> × <see cref="Height"/> pixels and draws that texture stretched onto a node's rectangle.
/// Pictures are compared by reference: keep one instance per distinct picture.
/// </summary>
public abstract class Picture
{
    protected Picture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public abstract void Paint(ICanvas canvas);

    public override string ToString() => Name;
}
