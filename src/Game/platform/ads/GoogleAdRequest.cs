namespace ShardfallRush.platform.ads;

/// <summary>What a Google load asks for: the test devices it declares.</summary>
public sealed class GoogleAdRequest
{
    public const string SimulatorDevice = "SIMULATOR";

    public IReadOnlyList<string> testDevices { get; init; } = Array.Empty<string>();

    /// <summary>A request that declares the simulator as a test device.</summary>
    public static GoogleAdRequest ForSimulator() => new() { testDevices = new[] { SimulatorDevice } };
}
