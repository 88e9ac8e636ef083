/*
 * Mixes a towards b by weight t for the tweens in NodeTweens. The float and vector forms don't
 * clamp t, so an overshooting ease carries the value past b.
 */
namespace Cardroom.Engine.Tweening;

public static class Lerp
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;
    public static System.Numerics.Vector2 Vec2(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float t) => a + (b - a) * t;
    public static System.Numerics.Vector3 Vec3(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) => a + (b - a) * t;
    public static Graphics.Color Color(Graphics.Color a, Graphics.Color b, float t) => Graphics.Color.Lerp(a, b, t);
}
