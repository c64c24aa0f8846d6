using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Server;
using System.Runtime.CompilerServices;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Client.Table;

// The session's reply slots this screen takes: switch, prize split, rejoin and tournament progress. Each command has
// one slot, so the screen set up last holds them; messages that name a table go to that table's screen instead.
public sealed partial class GamePlay
{
    // Open screens of each engine in the order their set-up last ran; the last one holds the slots.
    private static readonly ConditionalWeakTable<Engine, List<GamePlay>> OpenScreensOf = new();

    private static List<GamePlay> OpenScreens => OpenScreensOf.GetOrCreateValue(Engine.Require());

    /// <summary>The open table screen of a table id, or null.</summary>
    internal static GamePlay? OpenScreenOf(string? tableId)
    {
        if (string.IsNullOrEmpty(tableId)) return null;
        return OpenScreens.LastOrDefault(s => s.IsAlive() && !s.IsClosed && s.TableId == tableId);
    }

    private void MarkSetUpLast()
    {
        OpenScreens.RemoveAll(s => ReferenceEquals(s, this) || !s.IsAlive());
        OpenScreens.Add(this);
    }

    private void TakeOfferSlots()
    {
        MarkSetUpLast();
        if (ZemServerManager.Instance is not { } session) return;
        session.ReJoinCallback = ReJoinCallback;
        session.ManualSpitCallback = ManualSpitCallback;
    }

    private void TakeSwitchSlot()
    {
        if (ZemServerManager.Instance is { } session) session.SwitchTableCallback = SwitchTableCallback;
    }

    /// <summary>
    /// Gives back the slots this screen still holds: to the open screen set up last before it, or to nobody, so a
    /// late message for a closed screen finds nothing to call.
    /// </summary>
    private void ReleaseSlots()
    {
        // An engine shutting down has no screens left to hand the slots to.
        if (Engine.Current is null) return;
        OpenScreens.RemoveAll(s => ReferenceEquals(s, this) || !s.IsAlive());
        if (ZemServerManager.Instance is not { } session) return;
        var heir = OpenScreens.LastOrDefault(s => !s.IsClosed && s.isActiveAndEnabled);
        if (session.ReJoinCallback == ReJoinCallback) session.ReJoinCallback = heir is null ? null : heir.ReJoinCallback;
        if (session.ManualSpitCallback == ManualSpitCallback) session.ManualSpitCallback = heir is null ? null : heir.ManualSpitCallback;
        if (session.SwitchTableCallback == SwitchTableCallback) session.SwitchTableCallback = heir is null ? null : heir.SwitchTableCallback;
        session.ReleaseTournamentProgressInfo(TournamentProgressCallback);
    }

    /// <summary>The screen a message belongs to: the one of its table id when it names one, else this one.</summary>
    private GamePlay? Addressee(string? tableId, string what)
    {
        if (string.IsNullOrEmpty(tableId) || tableId == TableId) return IsClosed || !this.IsAlive() ? null : this;
        var owner = OpenScreenOf(tableId);
        if (owner is null) Log.LogInformation("A {What} for table {Table} was dropped: no open screen shows that table.", what, tableId);
        return owner;
    }
}
