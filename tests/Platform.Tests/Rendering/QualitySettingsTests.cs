/*
 * Checks the three quality levels through the static QualitySettings: the values each one sets,
 * their order from high to low, and the start on level 0. The settings are shared by the whole
 * process, so each test makes and disposes its own host, and the Statics collection keeps xUnit
 * from running these tests in parallel with others in it.
 */
namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class QualitySettingsTests
{
    private static GameHost NewHost() => new(new HeadlessBackend(), new HostOptions { InMemoryPrefs = true, LogToFile = false });

    /// <summary>
    /// Indices are clamped to 0..2: asking for -3 gives level 0 and 7 gives level 2, with the
    /// values of those levels.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 8, 1f, true)]
    [InlineData(1, 1, true, 4, 0.75f, true)]
    [InlineData(2, 2, false, 0, 0.5f, false)]
    [InlineData(-3, 0, true, 8, 1f, true)]
    [InlineData(7, 2, false, 0, 0.5f, false)]
    public void Each_level_sets_shadows_lights_render_scale_and_highlights_and_outside_indices_are_clamped(int asked, int level, bool shadows,
        int lights, float scale, bool highlights)
    {
        using var host = NewHost();
        QualitySettings.SetQualityLevel(asked, true);
        Assert.Equal((level, shadows, lights, scale, highlights),
            (QualitySettings.GetQualityLevel(), QualitySettings.shadows, QualitySettings.pixelLightCount, QualitySettings.renderScale,
                QualitySettings.specularHighlights));
    }

    [Fact]
    public void Each_lower_level_draws_no_more_and_high_draws_the_whole_world()
    {
        using var host = NewHost();
        // The next level overwrites the settings, so each level's values are copied into a tuple
        // at once; ToArray runs the lazy query here, in order.
        var levels = Enumerable.Range(0, 3).Select(i =>
        {
            QualitySettings.SetQualityLevel(i);
            return (Lod: QualitySettings.lowDetailPixels, Smallest: QualitySettings.smallestPixels, Reach: QualitySettings.drawDistance);
        }).ToArray();
        Assert.Equal(1f, levels[0].Reach);
        for (int i = 1; i < levels.Length; i++)
        {
            // A higher pixel threshold is reached earlier as an object shrinks on screen, so the
            // lighter mesh takes over sooner.
            Assert.True(levels[i].Lod > levels[i - 1].Lod, $"level {i} switches to lighter meshes no sooner than {i - 1}");
            Assert.True(levels[i].Smallest > levels[i - 1].Smallest, $"level {i} leaves out no more than {i - 1}");
            Assert.True(levels[i].Reach < levels[i - 1].Reach, $"level {i} draws as far as {i - 1}");
        }
    }

    [Fact]
    public void The_levels_run_from_high_to_low_and_a_new_host_starts_on_high()
    {
        using (NewHost())
        {
            Assert.Equal(["High", "Medium", "Low"], QualitySettings.names);
            // Writing to the returned array must not rename the level.
            QualitySettings.names[0] = "changed";
            Assert.Equal("High", QualitySettings.names[0]);
            // Left on Low so that the next host has something to reset.
            QualitySettings.SetQualityLevel(2, false);
        }
        using (NewHost()) Assert.Equal(0, QualitySettings.GetQualityLevel());
    }
}
