/*
 * Feeds invented hardware figures to SystemInfo and checks which performance tier and quality
 * level DevicePerformanceUtil derives from them. All of these are static, so Dispose resets them
 * after a case and a faked machine does not leak into other tests.
 */
using Engine.Platform;
using Skirmish.Framework;
using Xunit;

namespace Skirmish.Tests.Framework;

[Collection(GameStateCollection.Name)]
public sealed class DevicePerformanceUtilTests : IDisposable
{
    public void Dispose()
    {
        SystemInfo.Reset();
        QualitySettings.Reset();
        DevicePerformanceUtil.Level = DevicePerformanceLevel.Low;
    }

    /// <summary>
    /// Vendor 0x8086 is Low whatever else it has, and so is a machine with 4 cores. With 5 or more,
    /// 6000 MB graphics and 8000 MB system memory give High, and 2000 and 4000 give Mid. The weaker
    /// figure decides: 6144 with 7900 is Mid, and 8000 with 3999 is Low.
    /// </summary>
    [Theory]
    [InlineData(0x8086, 16, 16000, 32000, DevicePerformanceLevel.Low)]
    [InlineData(0x10DE, 4, 16000, 32000, DevicePerformanceLevel.Low)]
    [InlineData(0x10DE, 5, 6000, 8000, DevicePerformanceLevel.High)]
    [InlineData(0x10DE, 8, 6144, 7900, DevicePerformanceLevel.Mid)]
    [InlineData(0x1002, 8, 5999, 8000, DevicePerformanceLevel.Mid)]
    [InlineData(0x1002, 8, 2000, 4000, DevicePerformanceLevel.Mid)]
    [InlineData(0x1002, 8, 1999, 32000, DevicePerformanceLevel.Low)]
    [InlineData(0x1002, 8, 8000, 3999, DevicePerformanceLevel.Low)]
    [InlineData(0, 8, 0, 0, DevicePerformanceLevel.Low)]
    public void The_tier_follows_vendor_cores_and_memory(int vendor, int cores, int graphicsMB, int systemMB, DevicePerformanceLevel expected)
    {
        SystemInfo.GraphicsDeviceVendorId = vendor;
        SystemInfo.ProcessorCount = cores;
        SystemInfo.GraphicsMemorySize = graphicsMB;
        SystemInfo.SystemMemorySize = systemMB;

        Assert.Equal(expected, DevicePerformanceUtil.GetDevicePerformanceLevel());
        DevicePerformanceUtil.ModifySettingsBasedOnPerformance(10, 20, 30);
        Assert.Equal(expected, DevicePerformanceUtil.Level);
        // The enum value picks among the three arguments: 0 gives 10, 1 gives 20 and 2 gives 30,
        // so renumbering the tiers breaks this line.
        Assert.Equal(10 + 10 * (int)expected, QualitySettings.Level);
    }

    [Fact]
    public void The_machine_reports_its_processors_and_memory_once_what_tests_set_is_forgotten()
    {
        SystemInfo.ProcessorCount = 1000;
        SystemInfo.SystemMemorySize = 7;
        SystemInfo.Reset();

        Assert.Equal(Environment.ProcessorCount, SystemInfo.ProcessorCount);
        // A reading that failed would give 0; every Linux machine tells its memory.
        if (OperatingSystem.IsLinux()) Assert.True(SystemInfo.SystemMemorySize > 7, $"system memory read as {SystemInfo.SystemMemorySize} MB");
    }
}
