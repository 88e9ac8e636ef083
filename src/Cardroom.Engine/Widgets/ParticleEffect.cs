using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>
/// A burst of small sprites flying out from the node's centre, fading as they go. The sprites are made once
/// and reused; <see cref="Play"/> starts a burst, <see cref="Stop"/> hides it, <see cref="Restart"/> does both.
/// </summary>
public sealed class ParticleEffect : Component
{
    private readonly List<(Node Sprite, Vector2 Velocity, float Life, float Spin)> _particles = new();
    private float _age;
    private bool _playing;

    public Picture? Sprite;
    public int count = 24;
    public float Lifetime = 1.2f;
    public float SpeedMin = 180f;
    public float SpeedMax = 420f;
    public float Size = 22f;
    public float Gravity = -300f;
    public Color[] Colors = { Color.White };
    public bool PlayOnLoad;

    public bool IsPlaying => _playing;

    public override void OnLoad()
    {
        if (PlayOnLoad) Play();
    }

    public void Play()
    {
        EnsureSprites();
        _age = 0f;
        var rnd = App.Random;
        for (int i = 0; i < _particles.Count; i++)
        {
            var (s, _, _, _) = _particles[i];
            float angle = rnd.Range(0f, MathF.PI * 2f);
            float speed = rnd.Range(SpeedMin, SpeedMax);
            s.AnchoredPosition = Vector2.Zero;
            s.Color = Colors[i % Colors.Length];
            s.Scale = Vector3.One;
            // with reduced motion the burst is drawn from the random source all the same, so what follows it is
            // unchanged, but nothing flies
            s.ActiveSelf = !App.ReducedMotion;
            _particles[i] = (s, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, Lifetime * rnd.Range(0.6f, 1f), rnd.Range(-360f, 360f));
        }
        _playing = true;
    }

    public void Stop()
    {
        foreach (var p in _particles) p.Sprite.ActiveSelf = false;
        _playing = false;
    }

    public void Restart()
    {
        Stop();
        Play();
    }

    private void EnsureSprites()
    {
        while (_particles.Count < count)
        {
            var s = Node.CreateChild("Particle");
            s.SizeDelta = new Vector2(Size, Size);
            s.Picture = Sprite;
            s.ActiveSelf = false;
            _particles.Add((s, Vector2.Zero, 0f, 0f));
        }
    }

    public override void Update(float dt)
    {
        if (!_playing) return;
        _age += dt;
        bool any = false;
        for (int i = 0; i < _particles.Count; i++)
        {
            var (s, v, life, spin) = _particles[i];
            if (!s.ActiveSelf) continue;
            if (_age >= life) { s.ActiveSelf = false; continue; }
            any = true;
            v.Y += Gravity * dt;
            s.AnchoredPosition += v * dt;
            s.EulerAngles = s.EulerAngles with { Z = s.EulerAngles.Z + spin * dt };
            float k = 1f - _age / life;
            s.Color = s.Color with { A = k };
            _particles[i] = (s, v, life, spin);
        }
        if (!any) Stop();
    }

    public override void OnDestroy() => _playing = false;
}
