using System.Diagnostics.CodeAnalysis;

// Names fixed by the game's data and routines that keep their shape against the naming rules
// of .editorconfig. Add a name here, with its reason, rather than switching a rule off.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Whiskerway.Finales.Food_Scene.IE_GiveFood(System.Boolean)~System.Collections.IEnumerator", Justification = "The food finale's routines name their flag _rewarded")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Whiskerway.Finales.Food_Scene.IE_GiveFood_Classic(System.Boolean)~System.Collections.IEnumerator", Justification = "The food finale's routines name their flag _rewarded")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Whiskerway.Finales.Food_Scene.IE_GiveFood_Xmas(System.Boolean)~System.Collections.IEnumerator", Justification = "The food finale's routines name their flag _rewarded")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Whiskerway.Finales.Food_Scene.IE_GiveFood_Halo(System.Boolean)~System.Collections.IEnumerator", Justification = "The food finale's routines name their flag _rewarded")]
