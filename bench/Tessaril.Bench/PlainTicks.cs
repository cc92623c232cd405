/*
 * Builds an array of small counting objects in Make, then has Frame walk it in order, making a
 * virtual call on each object that is enabled and started.
 */
namespace Tessaril.Bench;

/// <summary>The tick baseline: a plain array of objects of a few sealed types, each call checked and guarded as the engine does.</summary>
internal sealed class PlainTicks
{
    private abstract class Ticker
    {
        public bool enabled = true;
        public bool started = true;
        public abstract void Tick();
    }

    private sealed class A : Ticker { public int calls; public override void Tick() => calls++; }
    private sealed class B : Ticker { public int calls; public override void Tick() => calls += 2; }
    private sealed class C : Ticker { public int calls; public override void Tick() => calls += 3; }
    private sealed class D : Ticker { public int calls; public override void Tick() => calls += 4; }

    private readonly Ticker[] _items;

    private PlainTicks(Ticker[] items) => _items = items;

    public static PlainTicks Make(int count, int types)
    {
        var items = new Ticker[count];
        for (int i = 0; i < count; i++)
        {
            // The remainder deals the types out in turn: with types = 3 the items run A, B, C, A
            // and so on. Above 4 the surplus remainders fall to D, so types = 6 gives A, B, C, D,
            // D, D.
            items[i] = (i % types) switch
            {
                0 => new A(),
                1 => new B(),
                2 => new C(),
                _ => new D(),
            };
        }
        return new PlainTicks(items);
    }

    public void Frame()
    {
        var items = _items;
        for (int i = 0; i < items.Length; i++)
        {
            var t = items[i];
            if (!t.enabled || !t.started) continue;
            // The guard sits inside the loop, so an item that throws loses only its own tick and
            // the rest still run.
            try
            {
                t.Tick();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Tick of {t} failed: {e}");
            }
        }
    }
}
