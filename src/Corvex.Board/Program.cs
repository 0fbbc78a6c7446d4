using Corvex.Board;

WebApplication app;
try
{
    app = BoardServer.Build(args);
}
catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
{
    // the database could not be opened or migrated: say so plainly (the message never holds the connection string)
    Console.Error.WriteLine("The board's database could not be opened: " + e.Message);
    return 1;
}
app.Run();
return 0;
