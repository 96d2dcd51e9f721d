using System.Runtime.CompilerServices;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

/// <summary>A host disposed is let go, whatever the order of its scope and of the hosts made around it.</summary>
public class RuntimeReleaseTests
{
    public enum Order
    {
        /// <summary>The runtime is disposed inside a scope entered on it, the scope after (as the fuzz runs do).</summary>
        ScopeClosedAfter,
        /// <summary>A second host is made while the first lives, and outlives it.</summary>
        NextMadeWhileAlive,
        /// <summary>One host after the other, each disposed before the next is made.</summary>
        OneAfterTheOther,
    }

    [Theory]
    [InlineData(Order.ScopeClosedAfter)]
    [InlineData(Order.NextMadeWhileAlive)]
    [InlineData(Order.OneAfterTheOther)]
    public void A_disposed_runtime_is_collected_while_a_later_host_lives(Order order)
    {
        var context = SynchronizationContext.Current;
        try
        {
            var (gone, next) = DisposeFirst(order);
            using (next)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                Assert.False(gone.IsAlive, $"the runtime disposed first is still reachable ({order})");
                Assert.Same(next.Runtime, EngineRuntime.Current);
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    // Out of line, so that no local of the test keeps the first runtime.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Gone, HeadlessHost Next) DisposeFirst(Order order)
    {
        var first = new HeadlessHost();
        var gone = new WeakReference(first.Runtime);
        first.Step(3);
        HeadlessHost next;
        switch (order)
        {
            case Order.ScopeClosedAfter:
                var scope = first.Runtime.Enter();
                first.Dispose();
                scope.Dispose();
                next = new HeadlessHost();
                break;
            case Order.NextMadeWhileAlive:
                next = new HeadlessHost();
                first.Dispose();
                break;
            default:
                first.Dispose();
                next = new HeadlessHost();
                break;
        }
        next.Step(3);
        return (gone, next);
    }
}
