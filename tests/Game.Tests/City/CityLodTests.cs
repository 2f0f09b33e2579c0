using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class CityLodTests : GameHostTest
{
    private static Renderer Mesh(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube();
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void A_cell_swaps_its_detail_for_its_stand_ins_past_the_range_and_back_only_well_inside_it()
    {
        var viewer = new GameObject("Viewer").transform;
        var lod = new GameObject("City").AddComponent<CityLod>();
        lod.viewer = viewer;
        var cell = new CityLod.CellMeshes(Vector2.Zero, new Vector2(80f, 80f));
        cell.Near.Add(Mesh("Windows"));
        cell.Far.Add(Mesh("Block"));
        lod.cells.Add(cell);
        float edge = CityLod.NearRange, slack = CityLod.Hysteresis;
        // distance east of the cell's edge, whether the detail shows
        (float, bool)[] ride = [(10f, true), (edge + slack / 2f, true), (edge + slack + 1f, false), (edge, false), (edge - slack / 2f, false), (edge - slack - 1f, true), (500f, false)];
        // The order matters, as each entry starts from the state the one before left: within the
        // slack either side of the range the cell keeps what it shows, so the exact range reads as
        // far here because the viewer arrives from beyond it.
        foreach (var (distance, near) in ride)
        {
            // Height does not count: only the distance over the ground.
            viewer.position = new Vector3(80f + distance, 60f, 40f);
            Host.Step();
            Assert.True(near == cell.Near[0].enabled && near != cell.Far[0].enabled, $"at {distance} m the detail should {(near ? "" : "not ")}show");
        }
    }

    [Fact]
    public void Across_the_city_every_cell_shows_its_detail_or_its_stand_ins_never_both_or_neither()
    {
        LevelStart.Prepare(PlayMode.Free, 19, 1, 1);
        LevelScenes.Register();
        Host.LoadSceneNow(LevelStart.FreeRoamScene);
        var lod = EngineObject.FindObjectOfType<CityLod>()!;
        var viewer = new GameObject("Viewer").transform;
        lod.viewer = viewer;
        Assert.Contains(lod.cells, c => c.Near.Count > 0 && c.Far.Count > 0);
        int farSeen = 0;
        foreach (var at in new[] { new Vector3(240f, 5f, -50f), new Vector3(240f, 5f, 240f), new Vector3(600f, 5f, 500f) })
        {
            viewer.position = at;
            Host.Step();
            // All is true on an empty list, so a cell lacking either kind would read as showing it
            // and is left out.
            foreach (var c in lod.cells.Where(c => c.Near.Count > 0 && c.Far.Count > 0))
            {
                bool near = c.Near.All(r => r.enabled), far = c.Far.All(r => r.enabled);
                // near != far rules out both and neither; the other terms reject a half-switched
                // list, which would otherwise pass as simply not showing.
                Assert.True(near != far && (near || c.Near.All(r => !r.enabled)) && (far || c.Far.All(r => !r.enabled)), $"cell at {c.Min} from {at}");
                if (far) farSeen++;
            }
        }
        Assert.True(farSeen > 0, "no cell was ever far enough for its stand-ins");
    }
    [Fact]
    public void The_mini_map_camera_draws_on_the_first_frame_and_then_one_frame_in_three()
    {
        var go = new GameObject("MapCamera");
        var cam = go.AddComponent<Camera>();
        go.AddComponent<MiniMapRate>().mapCamera = cam;
        var drawn = new List<bool>();
        // Seven frames hold the first draw and two full periods, with draws at indexes 0, 3 and 6.
        for (int i = 0; i < 7; i++)
        {
            Host.Step();
            drawn.Add(cam.enabled);
        }
        Assert.Equal([true, false, false, true, false, false, true], drawn);
    }
}
