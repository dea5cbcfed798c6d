using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// The line to the native application the game may be embedded in. On the desktop there is none: a call into
/// it throws <see cref="HostBridgeException"/>, unless <see cref="Simulate"/> attached a stand-in. The host's
/// string messages are queued and handed to their scene object, by method name, at the start of a frame.
/// </summary>
public static class HostBridge
{
    static readonly List<HostCall> CallLog = new();
    static readonly List<(HostMessage Message, float Left)> Queue = new();
    static HostSimulation? _simulation;

    /// <summary>The method the game calls to ask whether adverts are allowed, and its argument.</summary>
    public const string StatusMethod = "showAdvertisement";
    public const string StatusArgument = "Ads_Status";

    /// <summary>True when a host (on the desktop: a simulated one) is attached.</summary>
    public static bool IsAttached => _simulation != null;

    public static HostSimulation? Simulation => _simulation;

    /// <summary>Every call the game made into an attached host, oldest first.</summary>
    public static IReadOnlyList<HostCall> Calls => CallLog;

    /// <summary>Messages waiting to be delivered.</summary>
    public static int PendingMessages => Queue.Count;

    /// <summary>True once the game handed control back to the host.</summary>
    public static bool Unloaded { get; private set; }

    /// <summary>Attaches a stand-in host; it sends its back-button flag, if it has one, straight away.</summary>
    public static void Simulate(HostSimulation simulation)
    {
        if (simulation == null) { Log.Error("HostBridge.Simulate: no simulation given"); return; }
        _simulation = simulation;
        Log.Info($"HostBridge: simulated host attached (ads {simulation.AdsStatus ?? "unanswered"}, back button {simulation.BackButton ?? "not sent"})");
        if (simulation.BackButton != null) Send("SetBackButtonFlag", simulation.BackButton);
    }

    /// <summary>Detaches the stand-in host; messages not yet delivered are dropped.</summary>
    public static void Detach()
    {
        _simulation = null;
        Queue.Clear();
    }

    /// <summary>
    /// Calls <paramref name="method"/> with one string on the object held in the static field of the host's
    /// class. Throws <see cref="HostBridgeException"/> when there is no host to call.
    /// </summary>
    public static void CallStatic(string className, string staticField, string method, string argument)
    {
        var sim = _simulation ?? throw new HostBridgeException($"no host application: the class '{className}' cannot be reached from this platform");
        if (string.IsNullOrEmpty(className) || string.IsNullOrEmpty(staticField))
            throw new HostBridgeException($"the host has no static field '{staticField}' on class '{className}'");
        CallLog.Add(new HostCall(className, staticField, method, argument));
        if (method == StatusMethod && argument == StatusArgument && sim.AdsStatus != null)
            Enqueue(new HostMessage(sim.Receiver, "SetAdvertisement", sim.AdsStatus), sim.ReplyDelay);
    }

    /// <summary>Sends a host message to the receiver of the attached host (by default "AdManager").</summary>
    public static void Send(string method, string argument) => SendTo(_simulation?.Receiver ?? "AdManager", method, argument);

    /// <summary>Sends a host message to the scene object named <paramref name="receiver"/>; it arrives at the next frame start.</summary>
    public static void SendTo(string receiver, string method, string argument)
    {
        if (string.IsNullOrEmpty(receiver) || string.IsNullOrEmpty(method))
        {
            Log.Error($"HostBridge.SendTo: a message needs a receiver and a method (got '{receiver}', '{method}')");
            return;
        }
        Enqueue(new HostMessage(receiver, method, argument ?? ""), 0f);
    }

    static void Enqueue(HostMessage message, float delay) => Queue.Add((message, delay));

    /// <summary>Hands control back to the host: the game's runtime closes and the host goes on.</summary>
    public static void Unload()
    {
        Unloaded = true;
        Log.Info("HostBridge: handing control back to the host");
        Application.Quit();
    }

    internal static void Deliver(float realDelta)
    {
        if (Queue.Count == 0) return;
        var due = new List<HostMessage>();
        for (var i = 0; i < Queue.Count; i++)
        {
            var (m, left) = Queue[i];
            left -= realDelta;
            if (left <= 0f) { due.Add(m); Queue.RemoveAt(i); i--; }
            else Queue[i] = (m, left);
        }
        foreach (var m in due)
        {
            var target = SceneObject.Find(m.Receiver);
            if (target == null)
            {
                Log.Warning($"HostBridge: no scene object named '{m.Receiver}' for the host message {m.Method}(\"{m.Argument}\")");
                continue;
            }
            target.Send(m.Method, m.Argument, requireReceiver: false);
        }
    }

    static void Reset()
    {
        CallLog.Clear();
        Queue.Clear();
        _simulation = null;
        Unloaded = false;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init()
    {
        Engine.RegisterReset(Reset);
        Engine.RegisterSystem(() => new HostBridgeSystem());
    }
}
