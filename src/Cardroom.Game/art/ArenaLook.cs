using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Art;

/// <summary>One table look: the room behind the table and the table itself.</summary>
public sealed record ArenaLook(string Name, Picture Background, Picture Table);
