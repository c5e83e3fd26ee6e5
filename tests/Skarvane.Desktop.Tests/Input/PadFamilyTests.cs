/*
 * Pins down how the name the system reports for a pad becomes a PadFamily, and how that family
 * picks the button labels shown in the panels. PadFamilies.FromName and PadPrompts are checked
 * directly, then GamepadFeed is driven with fake pads to show that its Family is worked out again
 * on Update as pads come and go. A last test reads the mapping file that sits beside the program.
 */
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Tests.Input;

/// <summary>The connected pad's family from the name the system gives it, the labels the panels then use, and the mapping file shipped beside the program.</summary>
public sealed class PadFamilyTests
{
    /// <summary>
    /// A bare "Wireless Controller" means PlayStation, yet "Xbox Wireless Controller" means Xbox,
    /// so the shared words must not outrank the maker's name. An unknown, empty or null name falls
    /// back to Xbox.
    /// </summary>
    [Theory]
    [InlineData("Xbox 360 Controller", nameof(PadFamily.Xbox))]
    [InlineData("Xbox Wireless Controller", nameof(PadFamily.Xbox))]
    [InlineData("Microsoft X-Box One pad", nameof(PadFamily.Xbox))]
    [InlineData("Sony Interactive Entertainment Wireless Controller", nameof(PadFamily.PlayStation))]
    [InlineData("Wireless Controller", nameof(PadFamily.PlayStation))]
    [InlineData("PS5 Controller", nameof(PadFamily.PlayStation))]
    [InlineData("DualSense Wireless Controller", nameof(PadFamily.PlayStation))]
    [InlineData("Nintendo Switch Pro Controller", nameof(PadFamily.Nintendo))]
    [InlineData("Joy-Con (L/R)", nameof(PadFamily.Nintendo))]
    [InlineData("Logitech Gamepad F310", nameof(PadFamily.Xbox))]
    [InlineData("", nameof(PadFamily.Xbox))]
    [InlineData(null, nameof(PadFamily.Xbox))]
    public void A_pad_is_told_by_its_name(string? name, string family) => Assert.Equal(Enum.Parse<PadFamily>(family), PadFamilies.FromName(name));

    [Theory]
    [InlineData(nameof(PadFamily.Xbox), "A", "B")]
    [InlineData(nameof(PadFamily.PlayStation), "Cross", "Circle")]
    [InlineData(nameof(PadFamily.Nintendo), "B", "A")]
    public void The_labels_follow_the_family_for_the_same_positions(string familyName, string bottom, string right)
    {
        var family = Enum.Parse<PadFamily>(familyName);
        Assert.Equal(bottom, PadPrompts.Activate(family));
        Assert.Equal(right, PadPrompts.Back(family));
        // The space after the label makes the whole word match: "Esc or B " is not found in a text
        // that goes on with a longer word starting with B.
        Assert.Contains($"Esc or {right} ", PadPrompts.BackHint(family));
        Assert.Contains($"Esc or {right} ", PadPrompts.RebindHint(family));
    }

    [Fact]
    public void The_feed_takes_the_family_of_the_pad_it_reads_and_follows_a_change_of_pad()
    {
        var pads = new FakeGamepads();
        var feed = new GamepadFeed(pads);
        feed.Update(0.016f);
        Assert.Equal(PadFamily.Xbox, feed.Family);

        pads.Plug(1, "Sony Interactive Entertainment Wireless Controller");
        feed.Update(0.016f);
        Assert.Equal(PadFamily.PlayStation, feed.Family);

        // The second pad arrives before the first leaves, with no update between, so the feed must
        // switch from slot 1 to slot 2 in a single step.
        pads.Plug(2, "Nintendo Switch Pro Controller");
        pads.Unplug(1);
        feed.Update(0.016f);
        Assert.Equal(PadFamily.Nintendo, feed.Family);

        pads.Unplug(2);
        feed.Update(0.016f);
        Assert.Equal(PadFamily.Xbox, feed.Family);
    }

    [Fact]
    public void The_community_mappings_and_their_licence_are_beside_the_program_with_lines_for_every_system()
    {
        // ReadAllLines throws when the mapping file is missing, so only the licence needs its own
        // existence check.
        string[] lines = File.ReadAllLines(PadMappings.FilePath);
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(PadMappings.FilePath)!, "gamecontrollerdb-LICENSE.txt")));
        foreach (var system in new[] { "Windows", "Mac OS X", "Linux" })
        {
            Assert.True(lines.Count(l => l.EndsWith($"platform:{system},", StringComparison.Ordinal)) > 100, $"Few or no mappings for {system}.");
        }
    }
}
