using Desktop;

var options = DesktopOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Tallowmere: {error}");
    return 2;
}

if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

return new DesktopHost(options).Run();
