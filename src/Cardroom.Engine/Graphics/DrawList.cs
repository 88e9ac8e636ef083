using System.Numerics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Graphics;

/// <summary>The frame's draw list, rebuilt from the node tree without allocating.</summary>
public sealed class DrawList
{
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    private DrawItem[] _items = new DrawItem[512];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Texts added from now on are drawn for high contrast (see <see cref="DrawItem.HighContrast"/>).</summary>
    public bool HighContrastText { get; set; }

    public void Add(in DrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    /// <summary>Walks the tree depth-first; children draw over their parent, later siblings over earlier ones.</summary>
    public void Build(Node root)
    {
        Clear();
        AppendTree(root);
    }

    /// <summary>Adds a tree's items after what the list holds.</summary>
    public void AppendTree(Node root) => Visit(root, root.Size, root.LocalPosition, Matrix3x2.Identity, 1f, Vector2.One, 0f);

    // Sizes and positions follow from the parent's size, which the walk down hands on: asking each node for its own
    // would walk up to the root again for every node.
    private void Visit(Node node, Vector2 nodeSize, Vector2 localPosition, Matrix3x2 parentWorld, float parentAlpha, Vector2 parentScale, float parentRot)
    {
        if (!node.ActiveSelf) return;
        float alpha = parentAlpha * node.GroupAlpha;
        if (alpha <= 0.001f) return;
        var s = node.Scale;
        var local = Matrix3x2.CreateScale(s.X, s.Y)
                    * Matrix3x2.CreateRotation(node.EulerAngles.Z * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(localPosition);
        var world = local * parentWorld;
        var worldScale = new Vector2(s.X, s.Y) * parentScale;
        float rot = parentRot + node.EulerAngles.Z;

        if (node.Picture is not null || (node.Text is { } t && t.Value.Length > 0))
        {
            var (min, max) = node.LocalRectOf(nodeSize);
            var size = (max - min) * worldScale;
            if (MathF.Abs(size.X) > 0.01f && MathF.Abs(size.Y) > 0.01f)
            {
                var center = Vector2.Transform((min + max) * 0.5f, world);
                var tint = node.Color;
                tint = tint with { A = tint.A * alpha };
                if (tint.A > 0.001f)
                {
                    var item = new DrawItem
                    {
                        Center = center,
                        Size = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)),
                        Rotation = rot,
                        FlipX = size.X < 0,
                        FlipY = size.Y < 0,
                        Tint = tint,
                        Scale = MathF.Abs(worldScale.Y),
                        Highlight = node.Highlight,
                    };
                    if (node.Picture is not null)
                    {
                        item.Kind = DrawKind.Picture;
                        item.Picture = node.Picture;
                        Add(item);
                    }
                    if (node.Text is { } text && text.Value.Length > 0)
                    {
                        item.Kind = DrawKind.Text;
                        item.Picture = null;
                        item.Text = text;
                        // text keeps its own size when the node is flipped or squeezed to a sliver
                        item.Size = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
                        // a text under the pointer warms towards gold; the renderer brightens pictures only
                        if (item.Highlight > 0) item.Tint = Warm(item.Tint, item.Highlight);
                        item.Highlight = 0;
                        if (HighContrastText && !text.KeepsColour) MakeHighContrast(ref item);
                        Add(item);
                    }
                }
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            Visit(child, child.SizeIn(nodeSize), child.LocalPositionIn(nodeSize), world, alpha, worldScale, rot);
        }
    }

    private static Color Warm(Color c, float k)
    {
        const float r = 1f, g = 0.84f, b = 0.35f;
        k *= 0.45f;
        return new Color(c.R + (r - c.R) * k, c.G + (g - c.G) * k, c.B + (b - c.B) * k, c.A);
    }

    // Light text goes white and dark text black; a text dimmed for looks (not faded out) is drawn solid.
    private static void MakeHighContrast(ref DrawItem item)
    {
        var t = item.Tint;
        float luminance = 0.2126f * t.R + 0.7152f * t.G + 0.0722f * t.B;
        float a = MathF.Min(1f, t.A * 1.25f);
        item.Tint = luminance >= 0.45f ? new Color(1, 1, 1, a) : new Color(0, 0, 0, a);
        item.HighContrast = true;
    }
}
