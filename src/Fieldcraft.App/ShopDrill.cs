using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.UI.Menu;

namespace Fieldcraft.App;

/// <summary>
/// --shop-drill: the game's coin payments and purchases, one a frame, on the store given by --prefs. Before a
/// step it prints what the store will hold ("shop: begin N key=value ..."), and once the store's write has
/// returned, "shop: done N": whatever kills the process, every step reported done must be in the file, and the
/// step under way must be there whole or not at all.
/// </summary>
public static class ShopDrill
{
    const string StepKey = "shopdrillsteps";

    public static int Run(LaunchOptions options, Func<bool> stopRequested)
    {
        using var host = new HeadlessHost(Program.HeadlessFrameTime, options.Seed ?? 1, memoryPrefs: false);
        GameScenes.RegisterAll();
        Program.HeadlessUrls();
        if (!Prefs.IsPersistent) Console.WriteLine("shop: the store is in memory only; nothing will be kept");
        var start = Prefs.GetInt(StepKey);
        for (long n = start; n < start + options.ShopDrill && !stopRequested(); n++)
        {
            host.Step();
            var step = n;
            var ok = PurchaseDrill.Step(step, state => Console.WriteLine($"shop: begin {state}"));
            if (!ok) { Console.WriteLine($"shop: step {step} was refused by the store"); return 1; }
            Console.WriteLine("shop: done");
            // Where the next run goes on from: a write of its own, reported like the others.
            Console.WriteLine($"shop: begin {StepKey}={step + 1}");
            if (!Prefs.SetInt(StepKey, (int)(step + 1))) { Console.WriteLine("shop: the step count was refused by the store"); return 1; }
            Console.WriteLine("shop: done");
        }
        return 0;
    }
}
