namespace Fieldcraft.Content.Enemies;

/// <summary>The soldier looks the templates come in.</summary>
public enum EnemyLook
{
    /// <summary>Olive uniform and helmet.</summary>
    Rifleman,
    /// <summary>Sand uniform, cap and goggles.</summary>
    Desert,
    /// <summary>Black kit, balaclava, beret and backpack.</summary>
    Commando,
}
