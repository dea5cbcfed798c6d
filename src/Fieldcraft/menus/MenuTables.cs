namespace Fieldcraft.UI.Menu;

/// <summary>
/// The tables the menu scene builds its selection screens from. Placeholders until the real character and
/// gun tables are set here (before the menu scene is built).
/// </summary>
public static class MenuTables
{
    static readonly IMenuItemTable PlaceholderCharacters = new PlaceholderCharacterTable();
    static readonly IMenuItemTable PlaceholderGuns = new PlaceholderGunTable();

    public static IMenuItemTable Characters { get; set; } = PlaceholderCharacters;
    public static IMenuItemTable Guns { get; set; } = PlaceholderGuns;

    // A fresh engine starts from the placeholders like a fresh process: the game's start-up sets the real
    // tables again after each reset, and a test that builds a menu without them sees what a first run sees.
    static MenuTables() => Platform.Hosting.Engine.RegisterReset(() =>
    {
        Characters = PlaceholderCharacters;
        Guns = PlaceholderGuns;
    });
}
