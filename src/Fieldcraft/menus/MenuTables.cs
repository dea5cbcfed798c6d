namespace Fieldcraft.UI.Menu;

/// <summary>
/// The tables the menu scene builds its selection screens from. Placeholders until the real character and
/// gun tables are set here (before the menu scene is built).
/// </summary>
public static class MenuTables
{
    public static IMenuItemTable Characters { get; set; } = new PlaceholderCharacterTable();
    public static IMenuItemTable Guns { get; set; } = new PlaceholderGunTable();
}
