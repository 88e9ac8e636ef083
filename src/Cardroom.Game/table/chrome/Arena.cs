using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Table.Chrome;

/// <summary>One table look: the background behind the table and the table picture.</summary>
public sealed record Arena(Picture backgroundSprite, Picture tableSprite);
