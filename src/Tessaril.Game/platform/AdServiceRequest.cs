namespace Tessaril.Game.Platform;

/// <summary>One ad request. Devices named as test devices are served test ads, marked as such on screen.</summary>
public sealed class AdServiceRequest
{
    private AdServiceRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public bool IsTest => TestDevices.Count > 0;

    public sealed class Builder
    {
        private readonly List<string> _testDevices = [];

        public Builder AddTestDevice(string deviceId)
        {
            if (!string.IsNullOrEmpty(deviceId)) _testDevices.Add(deviceId);
            return this;
        }

        public AdServiceRequest Build() => new(_testDevices.ToArray());
    }
}
