/*
 * Builds the mini-map from CityPlan's numbers and returns two hidden objects, the map and its HUD
 * frame. Picture draws the city as one flat mesh in city coordinates, the map camera renders it
 * with the icons into a texture, and the HUD panel shows that same texture. MapControllDummy is
 * handed the plane, the camera, the icons and the riding camera's transform to work with. Layer
 * keeps the two worlds apart: the map camera draws nothing else, and both cameras passed to Build
 * lose it.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The mini-map's parts: a flat picture of the city's streets far below the ground on a layer only the map
/// camera draws, the top-down camera into a small texture, the icons (player, places, mission, radar pointer)
/// and the HUD panel that shows the texture.
/// </summary>
internal static class CityMap
{
    public const int Layer = 9;
    public const float PlaneY = -300f;
    public const int TextureSize = 192;

    /// <summary>
    /// Returns the map first and the HUD frame second, both inactive. Both have to be switched on:
    /// the map holds the camera that fills the texture, the frame shows it.
    /// </summary>
    public static (GameObject missionMap, GameObject mapView) Build(Camera riding, Camera onFoot)
    {
        var map = new GameObject("MissionMap");
        // Switched off before it gets any children, so the map camera added below draws nothing
        // until the map is activated.
        map.SetActive(false);
        var plane = Picture(map.transform);

        var camGo = new GameObject("MiniMapCamera") { layer = Layer };
        camGo.transform.SetParent(map.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 85f;
        cam.nearClipPlane = 1f;
        // With clip planes at 1 and 30 the camera has to look down from between y -299 and -270 to
        // see the picture at PlaneY. Changing PlaneY or either plane moves that band.
        cam.farClipPlane = 30f;
        cam.depth = -5f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.08f, 0.1f, 0.12f);
        cam.cullingMask = 1 << Layer;
        cam.targetTexture = new RenderTexture(TextureSize, TextureSize) { name = "MiniMap" };
        camGo.AddComponent<MiniMapRate>().mapCamera = cam;
        // Clears bit 9 and keeps the other layers. Without this the game cameras could draw the
        // place icons, which are put at y 0 among the streets.
        riding.cullingMask &= ~(1 << Layer);
        onFoot.cullingMask &= ~(1 << Layer);

        // The radar itself is only a turning frame: its pointer is what shows.
        var radar = new GameObject("RadarIcon") { layer = Layer };
        radar.transform.SetParent(map.transform, false);
        var holder = new GameObject("Pointer") { layer = Layer };
        holder.transform.SetParent(radar.transform, false);
        var sprite = Icon(holder.transform, "PointerSprite", Triangle(0.45f), new Color(1f, 0.3f, 0.2f));
        // Set 1.6 out from the radar's centre, so turning the radar about y swings the pointer
        // round it. Once laid flat, the tip lies at z 1.6 + 0.45 = 2.05.
        sprite.transform.localPosition = new Vector3(0f, 0f, 1.6f);
        sprite.transform.localRotation = Quat.Euler(90f, 0f, 0f);

        // The map's controller runs from the level's start, so the mission list can hand it the first place; its
        // camera, picture and icons show with the map once the city is reached.
        var controller = new GameObject("MapController");
        var dummy = controller.AddComponent<MapControllDummy>();
        dummy.mapUI.mapPlane = plane;
        dummy.mapUI.miniMapView = cam;
        dummy.mapUI.RadarIcon = radar;
        dummy.mapUI.playerIcon = new Prefab("PlayerIcon", static () => Icon(null, "PlayerIcon", Triangle(7f), new Color(0.2f, 0.8f, 1f)));
        dummy._icon = new Prefab("MissionIcon", static () => Icon(null, "MissionIcon", Disc(7f), new Color(1f, 0.25f, 0.2f)));
        dummy.camera = riding.transform;
        dummy.spot_places =
        [
            Icon(map.transform, "Spot_Start", Disc(0.9f), new Color(0.95f, 0.55f, 0.1f), new Vector3(CityPlan.Gate.X, 0f, CityPlan.ParkRow)),
            Icon(map.transform, "Spot_Airfield", Disc(0.9f), new Color(0.85f, 0.85f, 0.9f), new Vector3(640f, 0f, 240f)),
            Icon(map.transform, "Spot_Prison", Disc(0.9f), new Color(0.5f, 0.5f, 0.55f), CityPlan.BlockCentre(1, 1)),
            Icon(map.transform, "Spot_WaterPark", Disc(0.9f), new Color(0.3f, 0.7f, 1f), CityPlan.BlockCentre(5, 5)),
            Icon(map.transform, "Spot_Station", Disc(0.9f), new Color(0.6f, 0.4f, 0.25f), new Vector3(CityPlan.RailX, 0f, 240f)),
        ];

        var canvas = Ui.Canvas("MapUI", LevelUi.RidingOrder);
        var frame = Ui.Panel(canvas, "MapView_UI", UiRect.At(Anchor.TopLeft, 28, -144, 210, 210), new Color(0.05f, 0.06f, 0.09f, 0.85f));
        var view = Ui.RawImage(frame, "MiniMap", UiRect.Stretch(8), cam.targetTexture);
        // The map camera turns with the rider's view and half a turn more; the picture is shown turned back.
        view.uvRect = new Rect(1f, 1f, -1f, -1f);
        frame.gameObject.SetActive(false);
        return (map, frame.gameObject);
    }

    /// <summary>
    /// A fan of 16 wedges in the xy plane. Each wedge adds its own two rim points, which with the
    /// centre makes 33 vertices; wedge 0 spans 0° to 22.5° and wedge 15 ends at the full turn,
    /// closing the disc.
    /// </summary>
    private static Mesh Disc(float r)
    {
        var b = new MeshBuilder(32, 96);
        int c = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, Vector2.Zero);
        for (int k = 0; k < 16; k++)
        {
            float a0 = k / 16f * MathF.Tau, a1 = (k + 1) / 16f * MathF.Tau;
            int i0 = b.AddVertex(new Vector3(MathF.Cos(a0) * r, MathF.Sin(a0) * r, 0f), -Vector3.UnitZ, Vector2.Zero);
            int i1 = b.AddVertex(new Vector3(MathF.Cos(a1) * r, MathF.Sin(a1) * r, 0f), -Vector3.UnitZ, Vector2.Zero);
            b.AddTriangle(c, i0, i1);
        }
        return b.ToMesh("IconDisc");
    }

    /// <summary>A pointer whose tip is +y: lying flat (turned 90° about x) it points ahead of its heading.</summary>
    private static Mesh Triangle(float r)
    {
        var b = new MeshBuilder(3, 3);
        int a = b.AddVertex(new Vector3(0f, r, 0f), -Vector3.UnitZ, Vector2.Zero);
        int c = b.AddVertex(new Vector3(r * 0.7f, -r * 0.7f, 0f), -Vector3.UnitZ, Vector2.Zero);
        int d = b.AddVertex(new Vector3(-r * 0.7f, -r * 0.7f, 0f), -Vector3.UnitZ, Vector2.Zero);
        b.AddTriangle(a, c, d);
        return b.ToMesh("IconPointer");
    }

    private static GameObject Icon(Transform? parent, string name, Mesh mesh, Color colour, Vector3? at = null)
    {
        var go = new GameObject(name) { layer = Layer };
        if (parent is not null) go.transform.SetParent(parent, false);
        if (at is { } p) go.transform.position = p;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        // Disc and Triangle wind their faces in opposite directions, so doubleSided is what lets
        // both show from the same side.
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(colour, "mapicon") { unlit = true, doubleSided = true, fog = false };
        return go;
    }

    /// <summary>The streets, blocks, river and the city's surroundings drawn flat, in map colours.</summary>
    private static Transform Picture(Transform parent)
    {
        var b = new MeshBuilder(2048, 3072);
        void Rect(float x0, float z0, float x1, float z1, Color c) =>
            b.AddQuad(new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0), c);
        // The quads all lie at y 0, so their order settles what covers what: ground first, then
        // street grey and river, then whatever stands on them.
        Rect(-110f, -100f, 730f, 720f, new Color(0.2f, 0.34f, 0.2f));
        Rect(-110f, -12f, 730f, CityPlan.RiverSouth, new Color(0.3f, 0.3f, 0.33f));
        Rect(-110f, CityPlan.RiverSouth, 730f, CityPlan.RiverNorth, new Color(0.2f, 0.45f, 0.8f));
        foreach (float x in CityPlan.Bridges) Rect(x - 7f, CityPlan.RiverSouth - 1f, x + 7f, CityPlan.RiverNorth + 1f, new Color(0.75f, 0.75f, 0.75f));
        Rect(CityPlan.Gate.X - 35f, CityPlan.StageSouth, CityPlan.Gate.X + 35f, CityPlan.StageNorth, new Color(0.95f, 0.55f, 0.1f));
        Rect(CityPlan.Gate.X - CityPlan.RampWidth / 2f, CityPlan.StageNorth, CityPlan.Gate.X + CityPlan.RampWidth / 2f, 0f, new Color(0.75f, 0.75f, 0.75f));
        Rect(CityPlan.RailX - 3f, -12f, CityPlan.RailX + 3f, CityPlan.RiverSouth, new Color(0.5f, 0.38f, 0.25f));
        Rect(645f, 40f, 695f, 460f, new Color(0.15f, 0.15f, 0.17f));
        // Half a block's width: (80 - 12) / 2 = 34. Block (0, 0) is centred on 40 and covers 6 to
        // 74, and the next starts at 86; the 12 metres of grey left between them are the street,
        // which is not drawn by itself.
        float h = (CityPlan.Pitch - CityPlan.Road) / 2f;
        for (int i = 0; i < CityPlan.Lines - 1; i++)
            for (int j = 0; j < CityPlan.Lines - 1; j++)
            {
                var c = CityPlan.BlockCentre(i, j);
                var colour = CityPlan.IsOpen(i, j) ? new Color(0.35f, 0.5f, 0.32f) : new Color(0.55f, 0.52f, 0.48f);
                Rect(c.X - h, c.Z - h, c.X + h, c.Z + h, colour);
            }
        var go = new GameObject("MapPlane") { layer = Layer };
        go.transform.SetParent(parent, false);
        // Only the height differs from the city: x and z on the picture equal world x and z, so a
        // city position needs no scaling to find its spot here.
        go.transform.position = new Vector3(0f, PlaneY, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("CityMap");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "citymap") { unlit = true, doubleSided = true, fog = false };
        return go.transform;
    }
}
