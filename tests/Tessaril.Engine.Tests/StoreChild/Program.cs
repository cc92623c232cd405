using System.Globalization;
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;

// Writes a burst of increasing values to the store given on the command line until it is
// killed: for each n, the int "counter", then the text "text" ("v" + n), then the float
// "float". After each n it prints "set n"; every <save-every> values it saves and prints
// "saved n". A parent process kills it somewhere in the middle and checks what survived.
// The parent holds our standard input open; when it is gone (a crashed test run) we stop too.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: StoreChild <database-path> <save-every>");
    return 2;
}
Log.SetConsole(false);
new Thread(() =>
{
    while (Console.In.Read() >= 0) { }
    Environment.Exit(3);
})
{ IsBackground = true }.Start();
int saveEvery = int.Parse(args[1], CultureInfo.InvariantCulture);
using var store = PreferenceStore.Open(args[0]);
var output = Console.Out;
output.WriteLine("ready");
for (int n = 1; ; n++)
{
    store.SetInt("counter", n);
    store.SetString("text", "v" + n.ToString(CultureInfo.InvariantCulture));
    store.SetFloat("float", n);
    output.WriteLine("set " + n.ToString(CultureInfo.InvariantCulture));
    if (n % saveEvery == 0)
    {
        store.Save();
        output.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
    }
}
