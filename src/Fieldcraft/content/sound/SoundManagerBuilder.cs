/*
 * Turns a SoundSet into a SoundManager whose lists follow the table's order, because game code
 * picks sounds and music by index. Source makes a child object with its own audio source for each
 * slot, and takes the clip from ScreenSounds.
 */
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Sound;

/// <summary>Builds a scene's sound manager from its clip table: one non-spatial source per entry.</summary>
public static class SoundManagerBuilder
{
    public static SoundManager Build(SoundSet set, Transform? parent = null)
    {
        var root = new SceneObject("SoundManager (" + set.Name + ")");
        if (parent != null) root.Transform.SetParent(parent, false);
        var manager = new SoundManager();
        for (var i = 0; i < set.Sounds.Count; i++) manager.sounds.Add(Source(root, "Sound " + i, set.Sounds[i], music: false));
        for (var i = 0; i < set.Music.Count; i++) manager.musics.Add(Source(root, "Music " + i, set.Music[i], music: true));
        manager.musicOnStart.AddRange(set.MusicOnStart);
        // Attached only after its lists are filled, so anything that runs on attachment finds them
        // complete.
        root.AddComponent(manager);
        return manager;
    }

    /// <summary>The menu click source of a menu scene, on its own object.</summary>
    public static MenuSoundManager BuildMenuClick(Transform? parent = null)
    {
        var o = new SceneObject("MenuSoundManager");
        if (parent != null) o.Transform.SetParent(parent, false);
        var m = new MenuSoundManager { clickSource = Source(o, "Click", SoundTables.MenuClick, music: false) };
        return o.AddComponent(m);
    }

    static AudioSource Source(SceneObject root, string name, SoundSlot slot, bool music)
    {
        var o = SceneObject.CreateChild(name, root.Transform);
        var s = o.AddComponent<AudioSource>();
        // An unknown clip name logs an error and yields null, yet the slot still gets its source,
        // so the indexes after it do not shift.
        s.Clip = ScreenSounds.Get(slot.Clip);
        s.Volume = slot.Volume;
        s.Pitch = slot.Pitch;
        s.SpatialBlend = 0f;
        s.Loop = music;
        s.IsMusic = music;
        return s;
    }
}
