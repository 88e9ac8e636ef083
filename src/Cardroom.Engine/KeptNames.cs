// Public members that keep the names the rest of the game and its stored data know them by, though they
// break the naming rule. Anything new follows the rule.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Cardroom.Engine.Widgets.ParticleEffect.count")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~P:Cardroom.Engine.Widgets.TextInput.text")]
