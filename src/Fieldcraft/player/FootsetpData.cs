using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft;

/// <summary>Which textures count as which ground, and the footsteps each ground plays.</summary>
public sealed class FootsetpData
{
    public TextureType[] textureTypes = Array.Empty<TextureType>();

    public sealed class TextureType
    {
        public string name = "";
        public Texture[] textures = Array.Empty<Texture>();
        public AudioClip[] footstepSounds = Array.Empty<AudioClip>();
    }
}
