/*
 * Calls parameterless methods of components by name after a delay, once or repeatedly. Schedule
 * resolves the name by reflection and stores an entry with its due time on the host clock; RunDue,
 * called once per frame after the routines, walks a copy of the entries and invokes those that are
 * due. The entry list is the only record of what is pending, so cancelling means removing from it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Tarsel.Engine.Resources;

namespace Tarsel.Engine.Scenes;

/// <summary>Delayed and repeating calls of a component's parameterless operation, by name.</summary>
public sealed class InvokeScheduler
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Holds failed lookups as null too, so a missing name is not searched for again on that type,
    /// yet each attempt to schedule it is logged.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Host _host;
    private readonly List<Entry> _entries = [];

    // Reused each frame: a call may schedule or cancel calls while the due ones run.
    private readonly List<Entry> _snapshot = [];

    internal InvokeScheduler(Host host) => _host = host;

    internal void Schedule(Component owner, string methodName, float delay, float period)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static k => k.Item1.GetMethod(k.Item2, Flags, Type.EmptyTypes));
        if (method is null)
        {
            _host.Log.Error(string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_NoOperation, owner.GetType().Name, methodName));
            return;
        }

        _entries.Add(new Entry(owner, methodName, method, _host.Time.TimeSinceStart + delay, period));
    }

    internal void Cancel(Component owner, string? methodName) =>
        _entries.RemoveAll(e => e.Owner == owner && (methodName is null || e.Name == methodName));

    internal bool IsPending(Component owner, string? methodName) =>
        _entries.Exists(e => e.Owner == owner && (methodName is null || e.Name == methodName));

    internal void RunDue()
    {
        var now = _host.Time.TimeSinceStart;
        _snapshot.Clear();
        _snapshot.AddRange(_entries);
        foreach (var entry in _snapshot)
        {
            // The Contains test drops entries cancelled by an earlier call of this pass, which the
            // copy still holds.
            if (now + 1e-9 < entry.DueAt || !_entries.Contains(entry))
            {
                continue;
            }

            // The next time counts from the due time, not from now, so late frames cause no drift:
            // due at 1.0 with period 0.5 and run at 1.2, it is next due at 1.5. One pass makes at
            // most one call per entry.
            if (entry.Period > 0)
            {
                entry.DueAt += entry.Period;
            }
            else
            {
                _entries.Remove(entry);
            }

            // Calls wait while their object is inactive, as a paused component would.
            if (!entry.Owner.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                entry.Method.Invoke(entry.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                _host.Log.Exception(ex.InnerException ?? ex, string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_DelayedFailed, entry.Name));
            }
        }
    }

    private sealed class Entry(Component owner, string name, MethodInfo method, double dueAt, float period)
    {
        public Component Owner { get; } = owner;

        public string Name { get; } = name;

        public MethodInfo Method { get; } = method;

        public double DueAt { get; set; } = dueAt;

        public float Period { get; } = period;
    }
}
