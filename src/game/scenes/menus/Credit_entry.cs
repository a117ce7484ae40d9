using TreasureField.Game.Menus;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>One line of the credits: who or what, its category, and up to two web pages (empty for none).</summary>
internal sealed record Credit_entry(Type_author Category, string Name, string Page = "", string Second_page = "");
