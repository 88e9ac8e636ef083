using System.Numerics;

namespace Cardroom.Game.Table;

/// <summary>Where a seat's things sit on the 1920×1080 canvas.</summary>
public sealed record SeatPlace(
    Vector2 Avatar,
    bool PlateOnLeft,
    Vector2 Landing,
    Vector2 Announcement);
