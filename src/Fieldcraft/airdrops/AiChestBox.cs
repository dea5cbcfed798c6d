using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>The reward chest a killed enemy may leave: its number in the mission and how many items it holds.</summary>
public class AiChestBox : Behaviour
{
    public int boxId;
    public int itemsInBox;
}
