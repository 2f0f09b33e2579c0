namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class QualitySettingsTests
{
    private static GameHost NewHost() => new(new HeadlessBackend(), new HostOptions { InMemoryPrefs = true, LogToFile = false });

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
    public void The_levels_run_from_high_to_low_and_a_new_host_starts_on_high()
    {
        using (NewHost())
        {
            Assert.Equal(["High", "Medium", "Low"], QualitySettings.names);
            QualitySettings.names[0] = "changed";
            Assert.Equal("High", QualitySettings.names[0]);
            QualitySettings.SetQualityLevel(2, false);
        }
        using (NewHost()) Assert.Equal(0, QualitySettings.GetQualityLevel());
    }
}
