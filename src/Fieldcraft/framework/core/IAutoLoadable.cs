namespace Kestrel.Core;

/// <summary>
/// Marks a class whose set-up must run at start-up, before the first scene. The class offers a static
/// <c>Initialize()</c> method that the auto-loader calls once per run.
/// </summary>
public interface IAutoLoadable
{
}
