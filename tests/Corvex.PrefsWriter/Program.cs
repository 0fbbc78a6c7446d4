using Corvex.Engine;
using Corvex.PrefsWriter;

// Writes key n<i> = c and s<i> = Text(c, i) for c = 1, 2, 3... in order, and one long value, until killed.
// The kill test reads the folder after each kill: every key must hold a value written here, none older
// than what was stored before this run started.
if (args is ["board-queue", var queueFolder])
{
    // The daily board's queue: entries of growing size, one after another, until killed.
    var queue = new Corvex.Game.Boards.BoardQueue(queueFolder);
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    for (long n = 1; ; n++)
    {
        queue.Add(new Corvex.Game.Boards.BoardQueue.Entry
        {
            Day = "2027-01-05", Name = "Writer", Fingerprint = (ulong)n, Replay = PrefsWriterText.QueueReplay(n),
        }, n);
    }
}
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Corvex.PrefsWriter <folder> <keys>");
    return 2;
}
string folder = args[0];
int keys = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);

using var store = new FilePreferenceStore(folder);
int counter = store.GetInt("n0");
Console.Out.WriteLine("ready " + counter);
Console.Out.Flush();
while (true)
{
    counter++;
    for (int i = 0; i < keys; i++)
    {
        store.SetInt("n" + i, counter);
        store.SetString("s" + i, PrefsWriterText.For(counter, i));
    }
    // A long value makes every save take a while, so kills land inside writes, not only between them.
    if (counter % 64 == 0) store.SetString("long", PrefsWriterText.Long(counter));
    // Flushing now and then keeps the writer saving back to back; the other passes leave it to gather
    // writes on its own, so some saves catch a pass half-way.
    if (counter % 4 == 0) store.Flush();
    else Thread.Sleep(1);
}
