namespace Fieldcraft.Platform.Rendering;

/// <summary>What a camera draws behind everything: the scene's sky gradient, a flat colour, or nothing.</summary>
public enum CameraClear { Sky, SolidColor, DepthOnly }
