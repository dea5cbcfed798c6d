/*
 * Checks the static gun sheet in Armory: counts, prices, magazine numbers, icons and the layers a
 * bullet can hit. No game is started, since the sheet and its lookups are plain data. Other code
 * finds guns by index and icons by tag, so order and unique tags are part of what is held fixed
 * here.
 */
using Fieldcraft.Content.Armory;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Tests.content.armory;

public sealed class ArmorySheetTests
{
    [Fact]
    public void The_sheet_has_seven_guns_with_unique_tags_and_one_free_gift_at_six()
    {
        var guns = Armory.Guns;
        Assert.Equal(7, guns.Count);
        Assert.Equal(7, guns.Select(g => g.Tag).Distinct().Count());
        Assert.Equal(7, guns.Select(g => g.Kind).Distinct().Count());
        // Collects the indices flagged as gifts and expects just one, so a second flagged gun
        // fails as surely as a missing one.
        Assert.Equal(new[] { Armory.FreeGiftIndex }, Enumerable.Range(0, 7).Where(i => guns[i].IsFreeGift));
        Assert.Equal(6, Armory.FreeGiftIndex);
        Assert.Equal(0, guns[0].Price);
        Assert.All(guns.Skip(1), g => Assert.True(g.Price > 0, g.Tag));
        Assert.Contains(guns, g => g.IsFpsScope);
        // The eye point is needed to line the scope up with the camera, so a gun with a
        // first-person scope must have a model that defines one.
        Assert.All(guns.Where(g => g.IsFpsScope), g => Assert.NotNull(Armory.ModelOf(g.Kind).ScopeEye));
    }

    [Fact]
    public void Every_gun_keeps_the_magazine_invariants_and_has_a_real_icon_and_round()
    {
        foreach (var g in Armory.Guns)
        {
            Assert.InRange(g.MagCapacity, 1, 500);
            // A gun may start partly loaded, but not above its capacity.
            Assert.InRange(g.BulletsInMag, 0, g.MagCapacity);
            Assert.True(g.BulletsAmount >= 0, g.Tag);
            Assert.True(g.ShootFrequency > 0f, g.Tag);
            // Also proves that the smaller kick does not exceed the larger.
            Assert.InRange(g.MinKick, 0f, g.MaxKick);
            Assert.True(g.Damage > 0f && g.Calibre.Speed > 0f, g.Tag);
            Assert.InRange(g.ScopeFieldOfView, 5f, 60f);
            Assert.NotNull(SpriteKit.Get(g.Icon));
            Assert.Contains(g.Calibre, Armory.Calibres);
        }
    }

    /// <summary>
    /// Soldiers are struck through the EnemyDamagable layer and not through Enemy, so a body part
    /// meant to take hits must be on the former.
    /// </summary>
    [Theory]
    [InlineData(Layers.Player, false)]
    [InlineData(Layers.Trigger, false)]
    [InlineData(Layers.Pickup, false)]
    [InlineData(Layers.IgnoreRaycast, false)]
    [InlineData(Layers.Enemy, false)]
    [InlineData(Layers.UI, false)]
    [InlineData(Layers.Default, true)]
    [InlineData(Layers.Ground, true)]
    [InlineData(Layers.Wall, true)]
    [InlineData(Layers.Prop, true)]
    [InlineData(Layers.EnemyDamagable, true)]
    [InlineData(Layers.Vehicle, true)]
    [InlineData(Layers.Helicopter, true)]
    [InlineData(Layers.Ragdoll, false)]   // a carried rifle and the fallen: the shot goes on to the soldier
    public void Bullets_strike_solid_layers_but_not_the_shooter_or_volumes(int layer, bool struck)
        => Assert.Equal(struck, Armory.BulletHitLayers.Contains(layer));

    [Theory]
    [InlineData("Viper 9", true)]
    [InlineData("Longbow", true)]
    [InlineData("Warden", true)]
    [InlineData("viper 9", false)]
    [InlineData("Viper", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Icons_are_found_by_the_exact_tag(string? key, bool found)
    {
        var icon = Armory.Icons.GetIconByKey(key);
        Assert.Equal(found, icon != null);
        // Checked for found keys alone, as an unknown tag has no gun whose icon could be compared.
        if (found) Assert.Same(SpriteKit.Get(Armory.Guns[Armory.IndexOf(key)].Icon), icon);
    }

    [Fact]
    public void The_first_matching_icon_entry_wins()
    {
        // Two different sprites under one key are what let the test tell the first entry from the
        // second.
        var a = SpriteKit.Pistol; var b = SpriteKit.Rifle;
        var icons = new Fieldcraft.WeaponIcons
        {
            weaponIconInfos = new[]
            {
                new Fieldcraft.WeaponIcons.WeaponIconInfo { weaponKey = "X", weaponIcon = a },
                new Fieldcraft.WeaponIcons.WeaponIconInfo { weaponKey = "X", weaponIcon = b },
            },
        };
        Assert.Same(a, icons.GetIconByKey("X"));
        Assert.Null(icons.GetIconByKey("Y"));
    }
}
