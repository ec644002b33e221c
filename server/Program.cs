using System.Runtime.InteropServices;
using Microsoft.Extensions.DependencyInjection;
using ShardfallRush.Server.operations;
using ShardfallRush.Server.storage;

namespace ShardfallRush.Server;

/// <summary>Runs the service on its own: `dotnet run --project server -- --urls http://0.0.0.0:5080`.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "admin") return await admin.AdminTool.RunAsync(args[1..], Console.Out, Console.Error);
        ServiceOptions? options;
        try
        {
            options = ServiceCommandLine.Parse(args, Environment.GetEnvironmentVariable(ServiceCommandLine.PostgresVariable));
        }
        catch (Exception e) when (e is ArgumentException or HomeFolderException)
        {
            Console.Error.WriteLine($"shardfall-server: {e.Message}");
            Console.Error.WriteLine("Run with --help to list the options.");
            return 2;
        }
        if (options is null)
        {
            Console.Write(ServiceCommandLine.HelpText);
            return 0;
        }

        // The standalone service counts for its operators (/metrics); the game that embeds it does not.
        if (options.MetricsEnabled) options.Metrics = new PrometheusServiceMetrics();
        // A score file that is no database, or cannot be written, stops the start; a database server
        // that cannot be reached yet does not (the service answers 503 until it can).
        ServiceHost? app = null;
        try
        {
            app = GameService.Build(options);
            await app.StartAsync();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"shardfall-server: cannot start: {e.Message}");
            if (app != null) await app.DisposeAsync();
            return 1;
        }
        await using var started = app;
        Console.WriteLine($"Shardfall Rush service: {ScoreStores.Describe(options)}; listening on {string.Join(", ", GameService.ListeningAddresses(app))}");
        try { await app.Services.GetRequiredService<IScoreStore>().CheckAsync(); }
        catch (ScoreStoreUnavailableException e)
        {
            Console.Error.WriteLine($"shardfall-server: {e.Message}; answering 503 and trying again");
        }
        Console.WriteLine(options.SubmissionsPerMinute > 0
            ? $"Submissions limited to {options.SubmissionsPerMinute} per minute per client address. Ctrl+C stops."
            : "Submissions are not rate limited. Ctrl+C stops.");
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.TrySetResult(); }))
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); }))
            await stop.Task;
        await app.StopAsync(new CancellationTokenSource(TimeSpan.FromSeconds(5)).Token);
        return 0;
    }
}
