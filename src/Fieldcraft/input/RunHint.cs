using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>The chevron over the movement stick: lit while the stick is dragged into its run zone.</summary>
public sealed class RunHint : Behaviour
{
    public VirtualJoystick? joystick;
    public Image? image;
    public Color idle = new(1f, 1f, 1f, 0.45f);
    public Color running = new(1f, 0.69f, 0.16f, 1f);

    protected override void OnFrame()
    {
        if (joystick != null && image != null) image.Color = joystick.IsRun ? running : idle;
    }
}
