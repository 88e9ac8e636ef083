using System.Numerics;

namespace Cardroom.Engine.Scenes;

/// <summary>A pointer event: where it is (canvas units) and how far it moved since the last event.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta);
