namespace Kestrel.Scriptable;

/// <summary>A data asset the registry loads at start-up, one per class.</summary>
public abstract class AutoLoadableScriptable
{
}
