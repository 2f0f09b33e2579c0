/*
 * Runs real hosts on folders under a temporary directory to pin down when a folder counts as
 * taken. One case keeps a host alive while a second asks for its folder; the other reopens a
 * folder after a host was disposed and after one failed while starting. GameHost.Current and Prefs
 * are process-wide, so the class joins the Statics collection, whose tests xUnit does not run in
 * parallel with each other.
 */
namespace ThrottleCity.Platform.Tests;

/// <summary>One running game per data folder; hosts one after another, or on other folders, are unaffected.</summary>
[Collection("Statics")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Fails in Initialize, part of the way through a host's start, and forwards the rest.
    /// </summary>
    private sealed class NoWindow : IBackend
    {
        private readonly HeadlessBackend _inner = new();
        public bool IsHeadless => true;
        public double Time => _inner.Time;
        public IInputSource Input => _inner.Input;
        public int ScreenWidth => _inner.ScreenWidth;
        public int ScreenHeight => _inner.ScreenHeight;
        public void Initialize(GameHost host) => throw new InvalidOperationException("no display");
        public bool BeginFrame() => _inner.BeginFrame();
        public void Render(GameHost host) => _inner.Render(host);
        public void EndFrame() => _inner.EndFrame();
        public void Dispose() => _inner.Dispose();
    }

    private GameHost Host(string folder) => new(new HeadlessBackend(), new HostOptions { DataDir = folder, Seed = 1, LogToFile = false });

    [Fact]
    public void A_second_host_on_a_held_folder_is_refused_before_it_touches_the_running_one()
    {
        using var first = Host(_dir.Path);
        Prefs.SetInt("TotalCoins", 40);

        var e = Assert.Throws<DataFolderInUseException>(() => Host(_dir.Path));

        Assert.Equal(Path.GetFullPath(_dir.Path), e.Folder);
        Assert.Same(first, GameHost.Current);
        Assert.Equal(40, Prefs.GetInt("TotalCoins"));
        using var elsewhere = Host(_dir.File("other"));
    }

    [Fact]
    public void The_folder_is_free_again_after_a_host_ends_or_fails_to_start()
    {
        Host(_dir.Path).Dispose();
        // The constructor throws, so the caller gets no host to dispose: the failed start itself
        // has to let go of the folder, or the next line would throw.
        Assert.Throws<InvalidOperationException>(() => new GameHost(new NoWindow(), new HostOptions { DataDir = _dir.Path, LogToFile = false }));
        using var again = Host(_dir.Path);
        Assert.True(File.Exists(_dir.File(DataFolderLock.FileName)));
    }
}
