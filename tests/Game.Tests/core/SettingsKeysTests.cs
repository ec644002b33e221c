/*
 * Reads the constants of SettingsKeys by reflection, groups them by value and fails with the names
 * of those that share a key.
 */
using System.Reflection;
using ShardfallRush.core;

namespace ShardfallRush.Game.Tests.core;

public sealed class SettingsKeysTests
{
    [Fact]
    public void No_two_settings_share_a_key()
    {
        var keys = typeof(SettingsKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (name: f.Name, key: (string)f.GetRawConstantValue()!)).ToList();
        // Guards against passing on an empty list.
        Assert.True(keys.Count > 20);
        var shared = keys.GroupBy(k => k.key).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(k => k.name)));
        Assert.Empty(shared);
    }
}
