/*
 * Names four headgear choices, with None as the zero default.
 */
namespace Fieldcraft.Platform.Animation;

public enum HeadGear
{
    None,
    Helmet,
    Cap,
    Beret,
}
