/*
 * Tests the multisampling decision as pure functions, with no window or driver. One test sorts
 * renderer names into software and hardware; the other passes such names with the settings and the
 * escape switch, and checks both the choice and the log text explaining it.
 */
using Fieldcraft.Platform.Raylib.Hosting;
using Fieldcraft.Platform.Raylib.Native;

namespace Fieldcraft.Rendering.Tests;

/// <summary>Whether the window asks for multisampling, from the settings, the escape switch and the driver's renderer.</summary>
public class MultisamplingChoiceTests
{
    /// <summary>
    /// The AMD row mentions LLVM yet is hardware, so that word alone must not decide. An empty or
    /// missing name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_rasterizers_are_told_from_their_renderer_name(string? renderer, bool software) =>
        Assert.Equal(software, RendererKind.IsSoftware(renderer));

    /// <summary>
    /// The rows fix the precedence. Not asking gives a plain "off"; the switch set to "1" wins even
    /// where software rendering is allowed; "0" leaves multisampling on; the renderer's name
    /// matters only after these.
    /// </summary>
    [Theory]
    // asked, escape switch, on software too, renderer → on, what the log says
    [InlineData(true, null, false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, "4× MSAA")]
    [InlineData(true, null, false, null, true, "4× MSAA")]
    [InlineData(true, null, false, "llvmpipe (LLVM 15.0.6, 256 bits)", false, "multisampling off (software rasterizer)")]
    [InlineData(true, null, true, "llvmpipe (LLVM 15.0.6, 256 bits)", true, "4× MSAA")]
    [InlineData(true, "1", true, "llvmpipe (LLVM 15.0.6, 256 bits)", false, "multisampling off (FIELDCRAFT_NO_MSAA=1)")]
    [InlineData(true, "1", false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, "multisampling off (FIELDCRAFT_NO_MSAA=1)")]
    [InlineData(true, "0", false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, "4× MSAA")]
    [InlineData(false, null, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, "multisampling off")]
    public void The_window_asks_for_multisampling_only_where_it_is_wanted_and_affordable(bool asked, string? noMsaa, bool onSoftware, string? renderer, bool on, string note)
    {
        var o = new WindowOptions { Msaa = asked, MsaaOnSoftwareRenderer = onSoftware };
        Assert.Equal((on, note), WindowHost.ChooseMultisampling(o, noMsaa, renderer));
    }
}
