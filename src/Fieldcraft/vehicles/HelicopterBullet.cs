using Fieldcraft.Platform.Scene;

/// <summary>Marks the bullet a helicopter gun fires; the flight and the damage are the enemy bullet's on the same object.</summary>
public class HelicopterBullet : Behaviour
{
    protected override void OnStart() { }

    protected override void OnFrame() { }
}
