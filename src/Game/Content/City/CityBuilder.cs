/*
 * Builds the whole city under one static root object. Build makes a CityKit and one seeded random
 * source, then runs a fixed series of passes, each placing one district from the measurements in
 * CityPlan. Most passes hand the kit two kinds of thing, drawn shapes (Box, Block, Panel) and
 * separate solids, so a change to a structure's size usually has to be made in both. Blocks and
 * River draw from the same random source in turn, so the number and order of draws decide the
 * layout. Props, aeroplanes and water slides are separate objects under the root with components
 * of their own, and kit.Finish runs once the passes are done.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The city every free-roam level shares: ground of the four kinds, the street grid with lane markings,
/// pavements and lamps, districts of buildings with lit windows, the start stage and its ramp, the river with
/// its bridges and the park beyond, the rail line, the airfield with its aeroplanes, the prison, the water-slide
/// park, and the loose props (balls, swinging and spinning things) held until something sets them off.
/// </summary>
internal static class CityBuilder
{
    private static readonly Color Asphalt = new(0.23f, 0.24f, 0.26f), Pavement = new(0.62f, 0.61f, 0.58f), Marking = new(0.95f, 0.95f, 0.9f);
    private static readonly Color Grass = new(0.33f, 0.55f, 0.26f), Dirt = new(0.52f, 0.4f, 0.27f), Sand = new(0.86f, 0.78f, 0.55f);
    private static readonly Color Water = new(0.2f, 0.45f, 0.7f);
    /// <summary>
    /// Shared palette: buildings and parked cars pick from it at random, the rack balls take
    /// colours by index modulo its length, and WaterPark reads entries 1 to 3 directly, so it must
    /// keep at least four entries.
    /// </summary>
    private static readonly Color[] Walls =
    [
        new(0.72f, 0.66f, 0.58f), new(0.55f, 0.6f, 0.68f), new(0.78f, 0.52f, 0.4f), new(0.6f, 0.62f, 0.6f),
        new(0.85f, 0.8f, 0.68f), new(0.45f, 0.5f, 0.58f), new(0.7f, 0.44f, 0.38f),
    ];
    /// <summary>
    /// Building counts lit windows by comparing a colour with Lit, so each window must be given
    /// exactly one of these two values. Dark also serves for car cabins and the caps of the prison
    /// towers.
    /// </summary>
    private static readonly Color Lit = new(1f, 0.88f, 0.5f), Dark = new(0.16f, 0.2f, 0.3f);

    /// <summary>
    /// The seed reaches only Blocks and River, in that order. One extra draw inside a block shifts
    /// all later buildings and cars, and the park's trees too.
    /// </summary>
    public static GameObject Build(int seed)
    {
        var root = new GameObject("City") { isStatic = true };
        var kit = new CityKit(root);
        var rng = new RandomSource(seed);
        Ground(kit);
        Streets(kit);
        Blocks(kit, rng);
        Stage(kit);
        River(kit, rng);
        Rail(kit);
        Airfield(kit);
        Prison(kit);
        WaterPark(kit, root);
        Props(root);
        Aeroplanes(root);
        // Stays after the last pass that adds to the kit; its result is the cell count that gets
        // logged.
        int cells = kit.Finish();
        Log.Info($"City: {cells} batched cells");
        return root;
    }

    /// <summary>
    /// Lays solids whose tops are at y = 0 and thin drawn sheets whose tops meet the same height,
    /// then covers the open blocks with slightly higher ground of their own kind.
    /// </summary>
    private static void Ground(CityKit kit)
    {
        const float west = -110f, east = 730f;
        // Centre and size together make this run from z = −12 to RiverSouth: (RiverSouth − 12) / 2
        // plus or minus (RiverSouth + 12) / 2. It is 2 thick and centred at −1, which puts the top
        // at 0.
        kit.Solid("Ground_Streets", new Vector3((west + east) / 2f, -1f, (CityPlan.RiverSouth - 12f) / 2f), new Vector3(east - west, 2f, CityPlan.RiverSouth + 12f), "street");
        kit.Solid("Ground_Park", new Vector3((west + east) / 2f, -1f, CityPlan.RiverNorth + 100f), new Vector3(east - west, 2f, 200f), "grass");
        kit.Box(new Vector3((west + east) / 2f, -0.01f, CityPlan.RiverNorth + 100f), new Vector3(east - west, 0.02f, 200f), Grass);
        // The sheet under the streets, but for the built blocks: their pavements and the half-streets round them cover
        // them whole, and a layer nobody sees still costs a software rasteriser its pixels.
        for (float x0 = west; x0 < east; x0 = NextEdge(x0))
            for (float z0 = -12f; z0 < CityPlan.RiverSouth; z0 = NextEdge(z0))
            {
                // The sheet's border need not fall on a block edge, so the last cell in each
                // direction is cut off at the border.
                float x1 = MathF.Min(NextEdge(x0), east), z1 = MathF.Min(NextEdge(z0), CityPlan.RiverSouth);
                // Floor, not a bare cast, because the sheet starts at negative coordinates: a cast
                // rounds toward zero and could count a strip just outside the grid as block 0.
                int i = (int)MathF.Floor(x0 / CityPlan.Pitch), j = (int)MathF.Floor(z0 / CityPlan.Pitch);
                // The range tests come first, so IsOpen is asked only about blocks inside the
                // grid; strips outside it fail them and are drawn.
                if (i is >= 0 and < CityPlan.Lines - 1 && j is >= 0 and < CityPlan.Lines - 1 && !CityPlan.IsOpen(i, j)) continue;
                kit.Box(new Vector3((x0 + x1) / 2f, -0.01f, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.02f, z1 - z0), Pavement * 0.9f);
            }
        // Open blocks of other kinds lie a hair above the streets, so the tyres find them first.
        foreach (var (i, j) in CityPlan.OpenBlocks)
        {
            // The tag goes to the solid and the colour to the drawn sheet, so they are chosen
            // together. Blocks (1, 1) and (5, 5) are the ones Prison and WaterPark build on; an
            // open block not named here becomes paved street.
            var (tag, colour) = (i, j) switch
            {
                (2, 1) => ("grass", Grass),
                (1, 1) or (0, 3) => ("dirt", Dirt),
                (5, 5) => ("sand", Sand),
                _ => ("street", Pavement),
            };
            var c = CityPlan.BlockCentre(i, j);
            // The space between two roads is Pitch − Road; taking off 8 more leaves a 4 m margin
            // on each side.
            float side = CityPlan.Pitch - CityPlan.Road - 8f;
            // Centred at −0.49 and 1 thick, its top is 0.01 above the block centre, against 0 for
            // the street solid. The drawn sheet below tops out at 0.025, above the street boxes at
            // 0.02 and 0.022.
            kit.Solid($"Ground_{i}_{j}", c + new Vector3(0f, -0.49f, 0f), new Vector3(side, 1f, side), tag);
            kit.Box(c + new Vector3(0f, 0.015f, 0f), new Vector3(side, 0.02f, side), colour);
        }
    }

    /// <summary>The next block edge past a coordinate.</summary>
    private static float NextEdge(float at) => (MathF.Floor(at / CityPlan.Pitch) + 1f) * CityPlan.Pitch;

    /// <summary>
    /// Each grid index gives one row along x and one column along z at the same offset, both with
    /// lane dashes and lamps that leave the junctions clear.
    /// </summary>
    private static void Streets(CityKit kit)
    {
        float half = CityPlan.Road / 2f;
        for (int k = 0; k < CityPlan.Lines; k++)
        {
            float at = k * CityPlan.Pitch;
            // Rows run out west to the rail yard and east over the airfield; columns north to the river bank.
            kit.Box(new Vector3((CityPlan.StationRoadEnd + 640f) / 2f, 0.01f, at), new Vector3(640f - CityPlan.StationRoadEnd, 0.02f, CityPlan.Road), Asphalt);
            // Sits 0.002 higher than the rows, so the two road surfaces do not share a plane where
            // they cross and flicker there.
            kit.Box(new Vector3(at, 0.012f, (CityPlan.RiverSouth - 6f) / 2f), new Vector3(CityPlan.Road, 0.02f, CityPlan.RiverSouth + 6f), Asphalt);
            // Dashes are 4 m long and start every 9 m, leaving 5 m gaps. Their undersides are at
            // 0.025, clear of both road surfaces.
            for (float d = CityPlan.StationRoadEnd + 4f; d < 636f; d += 9f)
                if (!NearJunction(d)) kit.Box(new Vector3(d, 0.03f, at), new Vector3(4f, 0.01f, 0.25f), Marking, CityDetail.Near);
            for (float d = 4f; d < CityPlan.RiverSouth - 6f; d += 9f)
                if (!NearJunction(d)) kit.Box(new Vector3(at, 0.03f, d), new Vector3(0.25f, 0.01f, 4f), Marking, CityDetail.Near);
            // One lamp stands beside the row and one beside the column, each 1.2 m outside the
            // road edge, and the direction passed points back toward the road.
            for (float d = 20f; d < CityPlan.Size; d += 40f)
            {
                if (NearJunction(d)) continue;
                kit.Lamp(new Vector3(d, 0f, at - half - 1.2f), Vector3.UnitZ);
                kit.Lamp(new Vector3(at + half + 1.2f, 0f, d), -Vector3.UnitX);
            }
        }
    }

    /// <summary>
    /// True within half a road width plus 2 m of a grid line. Wrapping d into one pitch means two
    /// tests are enough: one for just past a line, one for just short of the next.
    /// </summary>
    private static bool NearJunction(float d)
    {
        float m = Mathf.Wrap(d, CityPlan.Pitch);
        return m < CityPlan.Road * 0.5f + 2f || m > CityPlan.Pitch - CityPlan.Road * 0.5f - 2f;
    }

    /// <summary>
    /// Visits the blocks in a fixed order, and each built block draws for four buildings and then
    /// two cars. Open blocks draw only for their four corner trees.
    /// </summary>
    private static void Blocks(CityKit kit, RandomSource rng)
    {
        for (int i = 0; i < CityPlan.Lines - 1; i++)
            for (int j = 0; j < CityPlan.Lines - 1; j++)
            {
                var c = CityPlan.BlockCentre(i, j);
                // The pavement ring with its kerb, then the buildings set well back from it.
                if (CityPlan.IsOpen(i, j))
                {
                    foreach (var corner in Corners(c, 28f)) kit.Tree(corner, rng.Between(6f, 9f), new Color(0.2f, 0.45f, 0.2f));
                    continue;
                }
                kit.Box(c + new Vector3(0f, 0.02f, 0f), new Vector3(CityPlan.Pitch - CityPlan.Road, 0.02f, CityPlan.Pitch - CityPlan.Road), Pavement);
                // Measured on the ground plane from the middle of the grid, so that buildings grow
                // taller toward the centre.
                float centreDistance = Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(CityPlan.Size / 2f, CityPlan.Size / 2f));
                // Full height within 60 m of the centre (1.2 − 60 / 300 = 1), 0.7 at 150 m, and
                // never below 0.3 from 270 m outward.
                float tall = Math.Clamp(1.2f - centreDistance / 300f, 0.3f, 1f);
                for (int a = 0; a < 2; a++)
                    for (int b = 0; b < 2; b++)
                    {
                        // Lots lie 15 m from the block centre on both axes. A building at most 25
                        // m wide reaches to within 2.5 m of the centre line, so neighbours keep at
                        // least 5 m between them.
                        var lot = c + new Vector3((a - 0.5f) * 30f, 0f, (b - 0.5f) * 30f);
                        float w = rng.Between(18f, 25f), d = rng.Between(18f, 25f);
                        // Rounds to whole 3.5 m storeys, the step Building uses for its window
                        // bands: 20 becomes 6 storeys, or 21 m, and the lowest draw of 12 becomes
                        // 10.5 m. The upper limit runs from 29.2 m at the edge to 60 m at the
                        // centre.
                        float h = MathF.Round(rng.Between(12f, 16f + 44f * tall) / 3.5f) * 3.5f;
                        Building(kit, rng, lot, new Vector3(w, h, d), Walls[rng.Range(0, Walls.Length)]);
                        // Solid is placed by its centre and Block by its base, hence the lift of h
                        // / 2 to match the building drawn from lot.
                        kit.Solid("Building", lot + new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d));
                    }
                // Parked cars along the kerb, on the pavement.
                for (int k = 0; k < 2; k++)
                {
                    // 2.2 m in from the pavement's edge on the low-z side. The yaw of 90 lays the
                    // car along x, so its 1.8 m width leaves 1.3 m to the edge.
                    var at = c + new Vector3(rng.Between(-25f, 25f), 0f, -(CityPlan.Pitch - CityPlan.Road) / 2f + 2.2f);
                    Car(kit, at, 90f, Walls[rng.Range(0, Walls.Length)] * 0.9f);
                }
            }
    }

    /// <summary>
    /// The order of the corners is part of the layout, since Blocks makes one random draw per
    /// corner as it walks them.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Vector3 c, float r)
    {
        yield return c + new Vector3(-r, 0f, -r);
        yield return c + new Vector3(r, 0f, -r);
        yield return c + new Vector3(-r, 0f, r);
        yield return c + new Vector3(r, 0f, r);
    }

    /// <summary>
    /// A building with a band of windows per floor on every face, some lit; from far off a plain block in the
    /// colour its wall and windows blend to at that distance.
    /// </summary>
    private static void Building(CityKit kit, RandomSource rng, Vector3 basePoint, Vector3 size, Color wall)
    {
        // Near and Far blocks have the same base and size, one for each viewing distance; the
        // small roof box that follows is given no detail level.
        kit.Block(basePoint, size, wall, CityDetail.Near);
        kit.Block(basePoint + new Vector3(0f, size.Y, 0f), new Vector3(size.X * 0.4f, 1.5f, size.Z * 0.4f), wall * 0.8f);
        const float band = 1.4f, floor = 3.5f;
        int lit = 0, bands = 0;
        // For a height of whole storeys this gives one band per storey: at 10.5 m, y takes 2.2,
        // 5.7 and 9.2, and the next step, 12.7, is past the limit of 9.5.
        for (float y = 2.2f; y < size.Y - 1f; y += floor)
        {
            // Each floor makes three draws: this one, shared by the north and west faces, then one
            // each for south and east.
            var glow = rng.NextFloat() < 0.55f ? Lit : Dark;
            float mid = y + band / 2f;
            Color Pick() => rng.NextFloat() < 0.5f ? Lit : Dark;
            var (north, south, east, west) = (glow, Pick(), Pick(), glow);
            // Panels stand 0.03 off the wall so they do not fight with its surface, and are 2 m
            // narrower than the face, leaving 1 m at each end.
            kit.Panel(basePoint + new Vector3(0f, mid, size.Z / 2f + 0.03f), Vector3.UnitZ, size.X - 2f, band, north);
            kit.Panel(basePoint + new Vector3(0f, mid, -size.Z / 2f - 0.03f), -Vector3.UnitZ, size.X - 2f, band, south);
            kit.Panel(basePoint + new Vector3(size.X / 2f + 0.03f, mid, 0f), Vector3.UnitX, size.Z - 2f, band, east);
            kit.Panel(basePoint + new Vector3(-size.X / 2f - 0.03f, mid, 0f), -Vector3.UnitX, size.Z - 2f, band, west);
            foreach (var c in (Color[])[north, south, east, west]) lit += c == Lit ? 1 : 0;
            bands += 4;
        }
        // The bands cover about a third of each face (1.4 of every 3.5 m, most of the width).
        var windows = bands == 0 ? wall : Color.Lerp(Dark, Lit, lit / (float)bands);
        // 1.4 / 3.5 × 0.9 = 0.36, so the far block is 64% wall colour and 36% window colour. With
        // 6 of 12 bands lit, the window colour is halfway between Dark and Lit. A building too low
        // for any band keeps its plain wall colour.
        float cover = bands == 0 ? 0f : band / floor * 0.9f;
        kit.Block(basePoint, size, Color.Lerp(wall, windows, cover), CityDetail.Far);
    }

    /// <summary>
    /// Draws a body from 0.3 to 1.1 above at and a cabin sunk 0.05 into it.
    /// </summary>
    public static void Car(CityKit kit, Vector3 at, float yaw, Color body)
    {
        var rot = Quat.Euler(0f, yaw, 0f);
        kit.Box(at + new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 0.8f, 4.2f), rot, body);
        // The 0.3 m shift is along the car's own length, so it is turned by rot before being
        // added; added unturned, the cabin would slide sideways on a car parked along x.
        kit.Box(at + new Vector3(0f, 1.35f, 0f) + Vector3.Transform(new Vector3(0f, 0f, -0.3f), rot), new Vector3(1.6f, 0.6f, 2.2f), rot, Dark);
    }

    private static void Stage(CityKit kit)
    {
        float h = CityPlan.StageHeight;
        // Centred at half the height, so the deck is at h and everything standing on it is placed
        // from h upward.
        var centre = new Vector3(CityPlan.Gate.X, h / 2f, (CityPlan.StageNorth + CityPlan.StageSouth) / 2f);
        var size = new Vector3(70f, h, CityPlan.StageNorth - CityPlan.StageSouth);
        kit.Solid("Stage", centre, size, "street");
        kit.Box(centre, size, new Color(0.5f, 0.5f, 0.55f));
        kit.Box(centre + new Vector3(0f, h / 2f + 0.01f, 0f), new Vector3(66f, 0.02f, size.Z - 4f), new Color(0.3f, 0.32f, 0.38f));
        // A coloured stripe under the row of parked bikes, and rails round the edge but for the ramp's mouth.
        kit.Box(new Vector3(CityPlan.Gate.X, h + 0.03f, CityPlan.ParkRow), new Vector3(28f, 0.02f, 4f), new Color(0.95f, 0.55f, 0.1f));
        foreach (float x in (float[])[-35f, 35f])
            kit.Box(new Vector3(CityPlan.Gate.X + x, h + 0.5f, centre.Z), new Vector3(0.3f, 1f, size.Z), Pavement);
        kit.Box(new Vector3(CityPlan.Gate.X, h + 0.5f, CityPlan.StageSouth), new Vector3(70f, 1f, 0.3f), Pavement);
        // Each piece is 10 m long and covers 25 to 35 m from the gate's line, leaving a 50 m
        // opening between them for the ramp.
        foreach (float x in (float[])[-30f, 30f])
            kit.Box(new Vector3(CityPlan.Gate.X + x, h + 0.5f, CityPlan.StageNorth), new Vector3(10f, 1f, 0.3f), Pavement);
        kit.Ramp("StageRamp", new Vector3(CityPlan.Gate.X, h, CityPlan.StageNorth + 0.5f), new Vector3(CityPlan.Gate.X, 0f, CityPlan.RampFoot), CityPlan.RampWidth, Asphalt);
        // Walls keep a rider on the stage from riding off its sides.
        kit.Solid("StageWallW", new Vector3(CityPlan.Gate.X - 35f, h + 0.5f, centre.Z), new Vector3(0.3f, 1f, size.Z));
        // Walls stand on the west, east and south sides; the north side, where the ramp leaves,
        // gets none. They repeat the positions and sizes of the drawn rails and must move with
        // them.
        kit.Solid("StageWallE", new Vector3(CityPlan.Gate.X + 35f, h + 0.5f, centre.Z), new Vector3(0.3f, 1f, size.Z));
        kit.Solid("StageWallS", new Vector3(CityPlan.Gate.X, h + 0.5f, CityPlan.StageSouth), new Vector3(70f, 1f, 0.3f));
        // A welcome arch over the city gate.
        foreach (float x in (float[])[-9f, 9f]) kit.Block(new Vector3(CityPlan.Gate.X + x, 0f, -3f), new Vector3(1f, 9f, 1f), new Color(0.95f, 0.55f, 0.1f));
        // 19 m wide to end flush with the outer faces of the posts, which are 1 m wide and centred
        // 9 m to each side.
        kit.Box(new Vector3(CityPlan.Gate.X, 9f, -3f), new Vector3(19f, 1.6f, 1f), new Color(0.1f, 0.12f, 0.2f));
    }

    private static void River(CityKit kit, RandomSource rng)
    {
        float width = CityPlan.RiverNorth - CityPlan.RiverSouth;
        float mid = (CityPlan.RiverSouth + CityPlan.RiverNorth) / 2f;
        // 310 ± 420 gives −110 to 730, the same west and east limits as in Ground, so the two must
        // change together. The bed's top is at −6.
        kit.Solid("RiverBed", new Vector3(310f, -7f, mid), new Vector3(840f, 2f, width), "dirt");
        kit.Box(new Vector3(310f, CityPlan.WaterLevel, mid), new Vector3(840f, 0.05f, width), Water);
        kit.Box(new Vector3(310f, -3.5f, CityPlan.RiverSouth), new Vector3(840f, 7f, 0.4f), Dirt);
        kit.Box(new Vector3(310f, -3.5f, CityPlan.RiverNorth), new Vector3(840f, 7f, 0.4f), Dirt);
        var water = new GameObject("Water");
        water.transform.SetParent(kit.Root.transform, false);
        water.transform.position = new Vector3(310f, -3.5f, mid);
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The trigger fills −6 to −1, from the bed up to the underside of the bridges, so a rider
        // on a deck stays out of it. It also stops 0.5 m short of each bank.
        box.size = new Vector3(840f, 5f, width - 1f);
        water.AddComponent<LevelThreeFailCondition>();
        foreach (float x in CityPlan.Bridges)
        {
            // The deck's top is at 0, level with the ground, and it overlaps each bank by 2 m so
            // there is no gap to cross.
            kit.Solid("Bridge", new Vector3(x, -0.5f, mid), new Vector3(14f, 1f, width + 4f), "street");
            kit.Box(new Vector3(x, -0.5f, mid), new Vector3(14f, 1f, width + 4f), new Color(0.55f, 0.5f, 0.45f));
            foreach (float s in (float[])[-7f, 7f]) kit.Box(new Vector3(x + s, 0.6f, mid), new Vector3(0.3f, 1.2f, width + 4f), Pavement);
        }
        // The park beyond: trees, paths and a pond.
        for (int k = 0; k < 70; k++)
        {
            // Each tree draws x, z, height and green in that order.
            var at = new Vector3(rng.Between(-100f, 720f), 0f, rng.Between(CityPlan.RiverNorth + 12f, 715f));
            kit.Tree(at, rng.Between(6f, 12f), new Color(0.18f, rng.Between(0.38f, 0.55f), 0.18f));
        }
        kit.Box(new Vector3(240f, 0.02f, 620f), new Vector3(60f, 0.03f, 40f), Water);
    }

    private static void Rail(CityKit kit)
    {
        kit.Box(new Vector3(CityPlan.RailX, 0.02f, 250f), new Vector3(10f, 0.03f, 540f), Dirt);
        // Sleepers reach up to 0.14 and the rails below start at 0.13, so the rails sit on them
        // with no visible gap.
        for (float z = -15f; z < CityPlan.RiverSouth; z += 2f) kit.Box(new Vector3(CityPlan.RailX, 0.08f, z), new Vector3(2.6f, 0.12f, 0.3f), new Color(0.35f, 0.25f, 0.18f), CityDetail.Near);
        foreach (float s in (float[])[-0.72f, 0.72f]) kit.Box(new Vector3(CityPlan.RailX + s, 0.2f, 250f), new Vector3(0.1f, 0.14f, 540f), new Color(0.6f, 0.6f, 0.62f));
        // Platforms beside the line at each station.
        foreach (float z in (float[])[160f, 240f, 400f])
            kit.Block(new Vector3(CityPlan.RailX + 8f, 0f, z + 30f), new Vector3(5f, 1f, 40f), Pavement);
        // A train parked in the sidings.
        for (int k = 0; k < 4; k++)
            kit.Block(new Vector3(CityPlan.RailX - 14f, 0f, 40f + k * 14f), new Vector3(3.2f, 3.6f, 12.5f), k == 0 ? new Color(0.8f, 0.2f, 0.15f) : new Color(0.25f, 0.35f, 0.55f));
    }

    private static void Airfield(CityKit kit)
    {
        kit.Box(new Vector3(670f, 0.02f, 250f), new Vector3(50f, 0.03f, 420f), new Color(0.18f, 0.19f, 0.2f));
        // Dashes 10 m long every 20 m, from 50 to 450, inside a runway that runs from 40 to 460.
        for (float z = 50f; z < 460f; z += 20f) kit.Box(new Vector3(670f, 0.04f, z), new Vector3(1f, 0.01f, 10f), Marking, CityDetail.Near);
        for (int k = 0; k < 3; k++)
        {
            // Hangars are 24 m deep and 30 m apart, leaving 6 m between them. With the 20 m shift
            // they start at x = 698, just off the runway's edge at 695.
            var at = new Vector3(690f, 0f, 470f - k * 30f);
            kit.Block(at + new Vector3(20f, 0f, 0f), new Vector3(24f, 10f, 24f), new Color(0.6f, 0.62f, 0.66f));
            kit.Solid("Hangar", at + new Vector3(20f, 5f, 0f), new Vector3(24f, 10f, 24f));
        }
        kit.Block(new Vector3(560f, 0f, 470f), new Vector3(6f, 22f, 6f), new Color(0.8f, 0.8f, 0.82f));
        kit.Block(new Vector3(560f, 22f, 470f), new Vector3(10f, 4f, 10f), Lit);
    }

    /// <summary>
    /// Expects block (1, 1) to be open, since Blocks puts four buildings on any block that is not.
    /// </summary>
    private static void Prison(CityKit kit)
    {
        var c = CityPlan.BlockCentre(1, 1);
        var grey = new Color(0.42f, 0.43f, 0.45f);
        foreach (var corner in Corners(c, 30f))
        {
            kit.Block(corner, new Vector3(3f, 12f, 3f), grey);
            kit.Block(corner + new Vector3(0f, 12f, 0f), new Vector3(5f, 2.5f, 5f), Dark);
        }
        // A low fence a hero steps over, so the yard is open from each road.
        foreach (float s in (float[])[-30f, 30f])
        {
            // Each fence side is 60 m long and joins the centres of two towers. It is only drawn,
            // with no solid added.
            kit.Box(c + new Vector3(s, 0.5f, 0f), new Vector3(0.2f, 1f, 60f), grey);
            kit.Box(c + new Vector3(0f, 0.5f, s), new Vector3(60f, 1f, 0.2f), grey);
        }
        kit.Block(c + new Vector3(20f, 0f, 20f), new Vector3(14f, 8f, 10f), grey);
        kit.Solid("PrisonBlock", c + new Vector3(20f, 4f, 20f), new Vector3(14f, 8f, 10f));
    }

    /// <summary>
    /// Needs both the kit and the root: pool and towers go into the kit, while each slide is an
    /// object of its own carrying a WaterSlidePath.
    /// </summary>
    private static void WaterPark(CityKit kit, GameObject root)
    {
        var c = CityPlan.BlockCentre(5, 5);
        kit.Box(c + new Vector3(0f, 0.04f, 0f), new Vector3(30f, 0.03f, 14f), Water);
        var stripes = new Texture2D(8, 8) { name = "SlideWater" };
        // Bands two pixels high: rows 0–1 and 4–5 are light, 2–3 and 6–7 dark.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) stripes.SetPixel(x, y, (y / 2) % 2 == 0 ? new Color(0.6f, 0.85f, 1f) : new Color(0.25f, 0.55f, 0.95f));
        stripes.Apply();
        var towers = new[] { c + new Vector3(-26f, 0f, -26f), c + new Vector3(28f, 0f, -26f), c + new Vector3(-26f, 0f, 30f) };
        foreach (var (t, k) in towers.Select((t, k) => (t, k)))
        {
            // The index k + 1 starts at the second wall colour, so a seventh tower would run past
            // the end of the palette.
            kit.Block(t, new Vector3(5f, 12f, 5f), Walls[k + 1]);
            kit.Solid("SlideTower", t + new Vector3(0f, 6f, 0f), new Vector3(5f, 12f, 5f));
            var slide = new GameObject("WaterSlide");
            slide.transform.SetParent(root.transform, false);
            var toPool = Vector3.Normalize(c - t);
            // The slide starts 11 m up and 3 m from the tower's centre toward the pool, and ends
            // 0.5 m up, 12 m short of the pool's centre.
            var from = t + new Vector3(0f, 11f, 0f) + toPool * 3f;
            var to = c + new Vector3(0f, 0.5f, 0f) - toPool * 12f;
            slide.transform.position = (from + to) / 2f;
            slide.transform.rotation = Quat.LookRotation(to - from);
            // A unit box centred between the two ends, turned to face along them and stretched in
            // z to their distance. For the first tower that is about 24 m.
            slide.transform.localScale = new Vector3(2f, 0.4f, Vector3.Distance(from, to));
            slide.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(1f, 1f, 1f, 1f);
            var mat = new Material(Color.white, "slide") { mainTexture = stripes, mainTextureScale = new Vector2(1f, 6f) };
            slide.AddComponent<MeshRenderer>().sharedMaterial = mat;
            var scroll = slide.AddComponent<WaterSlidePath>();
            scroll.DirectionTo = WaterSlidePath.AnimDirection.Down;
            scroll.AnimationSpeed = 0.6f;
            scroll.Is_Start = true;
        }
    }

    /// <summary>
    /// Each moving prop is its own object, with its origin at the point it turns about and its
    /// parts offset from there.
    /// </summary>
    private static void Props(GameObject root)
    {
        // A swinging wrecking ball by the north bridge, a spinning sign on the plaza and a wind turbine at the airfield.
        var swing = Dynamic(root, "WreckingBall", new Vector3(60f, 14f, 560f));
        // The cable is centred 5 m below the pivot and 10 m long, so it runs from the pivot down
        // to the ball's centre. Swinging the parent carries both.
        Part(swing, Primitives.Cylinder(0.1f, 10f, 6), new Vector3(0f, -5f, 0f), new Color(0.2f, 0.2f, 0.2f));
        Part(swing, Primitives.Sphere(1.4f, 12, 8), new Vector3(0f, -10f, 0f), new Color(0.15f, 0.15f, 0.18f));
        var pendulum = swing.AddComponent<RotateObject>();
        pendulum.r_type = RotateObject.Typee.Pendulum;
        pendulum.axis = RotateObject.RotationAxis.Z;
        pendulum.pendulum_dist = 35f;
        pendulum.pendumum_time = 2.2f;

        var sign = Dynamic(root, "SpinningSign", new Vector3(400f, 10f, 240f));
        Part(sign, Primitives.Box(8f, 3f, 0.4f), Vector3.Zero, new Color(0.95f, 0.55f, 0.1f));
        sign.AddComponent<RotateObject>().axis = RotateObject.RotationAxis.Y;
        sign.GetComponent<RotateObject>()!.speed = 1.5f;
        // Kept apart from the sign so it does not spin with it; its top at 8.5 meets the sign's
        // lower edge (10 − 1.5).
        var pole = Dynamic(root, "SignPole", new Vector3(400f, 0f, 240f));
        Part(pole, Primitives.Cylinder(0.3f, 8.5f, 8), new Vector3(0f, 4.25f, 0f), new Color(0.3f, 0.3f, 0.32f));

        var turbine = Dynamic(root, "Turbine", new Vector3(710f, 24f, 40f));
        for (int k = 0; k < 3; k++)
        {
            var blade = new GameObject("Blade");
            blade.transform.SetParent(turbine.transform, false);
            // The blade object is turned about the hub and its box is then offset 5.5 m along the
            // turned y axis, so the inner ends meet at the hub, 120 degrees apart.
            blade.transform.localRotation = Quat.Euler(0f, 0f, k * 120f);
            Part(blade, Primitives.Box(1f, 11f, 0.3f), new Vector3(0f, 5.5f, 0f), Color.white);
        }
        var spin = turbine.AddComponent<RotateObject>();
        spin.speed = 2f;
        var mast = Dynamic(root, "TurbineMast", new Vector3(710f, 0f, 40.6f));
        Part(mast, Primitives.Cylinder(0.6f, 24f, 8), new Vector3(0f, 12f, 0f), Color.white);

        // Balls in a rack over the park path: they drop when a bike comes by, and burst away when one hits them.
        var rack = Dynamic(root, "BallRack", new Vector3(80f, 0f, 560f));
        var balls = new List<GameObject>();
        for (int k = 0; k < 5; k++)
        {
            var ball = new GameObject("Ball") { tag = "FallObjects" };
            ball.transform.SetParent(rack.transform, false);
            // Balls hang at x = −6 to 6 in steps of 3, with their undersides at 5.2 m, above both
            // trigger zones, which end at 4 m.
            ball.transform.localPosition = new Vector3(-6f + k * 3f, 6f, 10f);
            ball.AddComponent<MeshFilter>().sharedMesh = Primitives.Sphere(0.8f, 12, 8);
            ball.AddComponent<MeshRenderer>().sharedMaterial = new Material(Walls[k % Walls.Length]);
            ball.AddComponent<SphereCollider>().radius = 0.8f;
            ball.AddComponent<Rigidbody>().mass = 20f;
            balls.Add(ball);
        }
        // This zone lies 10 m in front of the balls, while the burst zone spans z = 9 to 15
        // beneath them. Both get the same five balls, so the arrays are taken after the loop has
        // filled the list.
        var drop = Zone(rack, "BallsTrig", new Vector3(0f, 2f, 0f), new Vector3(14f, 4f, 4f));
        drop.AddComponent<Balls_Trig>().Spheres = balls.ToArray();
        var burst = Zone(rack, "BallTrig", new Vector3(0f, 2f, 12f), new Vector3(14f, 4f, 6f));
        burst.tag = "BallTrig";
        burst.AddComponent<BallExplodeCollide>().Spheres = balls.ToArray();
    }

    /// <summary>
    /// Takes a world position, unlike Part and Zone, whose offsets are relative to their parent.
    /// </summary>
    private static GameObject Dynamic(GameObject root, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.position = at;
        return go;
    }

    /// <summary>
    /// Gives each part its own material and names it after its mesh.
    /// </summary>
    public static GameObject Part(GameObject parent, Mesh mesh, Vector3 local, Color colour)
    {
        var go = new GameObject(mesh.name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(colour);
        return go;
    }

    /// <summary>
    /// Returns the bare trigger box; the caller adds the component, and any tag, that reacts to it.
    /// </summary>
    public static GameObject Zone(GameObject parent, string name, Vector3 local, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    /// <summary>
    /// Paths are made before the planes and take their names from the components that fly them, so
    /// the two sides share one constant.
    /// </summary>
    private static void Aeroplanes(GameObject root)
    {
        // The long loop over the city, the circuit over the airfield, and the plane that crosses to and fro.
        Path(root, AirplanePath.PathName, [new(-200f, 150f, -100f), new(700f, 160f, -80f), new(800f, 150f, 600f), new(-150f, 140f, 700f), new(-200f, 150f, -100f)]);
        var circuit = new List<Vector3>();
        // Thirteen nodes for twelve steps: the last falls on the first and closes the loop. k = 0
        // gives (670, 70, 480) and k = 3 gives (830, 70, 250), an ellipse about the runway's
        // middle.
        for (int k = 0; k <= 12; k++)
        {
            float a = k / 12f * MathF.Tau;
            circuit.Add(new Vector3(670f + MathF.Sin(a) * 160f, 70f, 250f + MathF.Cos(a) * 230f));
        }
        Path(root, AirplanePathMoveAround.PathName, circuit.ToArray());

        var loop = Plane(root, "AirplaneLoop", new Vector3(-200f, 150f, -100f), new Color(0.9f, 0.9f, 0.95f));
        loop.AddComponent<AirplanePath>();
        var circling = Plane(root, "AirplaneCircling", circuit[0], new Color(0.95f, 0.75f, 0.2f));
        circling.AddComponent<AirplanePathMoveAround>();
        var frame = new GameObject("CrossingFrame");
        frame.transform.SetParent(root.transform, false);
        frame.transform.position = new Vector3(240f, 260f, 240f);
        var crossing = Plane(frame, "AirplaneCrossing", Vector3.Zero, new Color(0.8f, 0.25f, 0.2f));
        // Set after Plane, which writes a world position and would overwrite it. The ends are
        // relative to the frame, so moving the frame moves the whole crossing.
        crossing.transform.localPosition = PlaneMoveAround.NearEnd;
        crossing.transform.rotation = Quat.LookRotation(PlaneMoveAround.FarEnd - PlaneMoveAround.NearEnd);
        var engine = crossing.AddComponent<AudioSource>();
        engine.clip = AudioClips.Get(ClipNames.Crash);
        engine.playOnAwake = false;
        engine.volume = 0.3f;
        crossing.AddComponent<PlaneMoveAround>().AeroplaneClip = engine;
    }

    /// <summary>
    /// Copies the nodes into a TweenPath under the given name. Nothing closes the path here, so a
    /// loop must repeat its first node.
    /// </summary>
    private static void Path(GameObject root, string name, Vector3[] nodes)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var path = go.AddComponent<TweenPath>();
        path.pathName = name;
        path.nodes.AddRange(nodes);
    }

    /// <summary>An aeroplane: fuselage, wings, tail, engines; its nose along +z.</summary>
    public static GameObject Plane(GameObject parent, string name, Vector3 at, Color livery, float scale = 1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.position = at;
        // Scaling the parent scales all the parts, since their offsets and sizes are relative to
        // it; the position given stays as it is.
        go.transform.localScale = new Vector3(scale);
        Part(go, Primitives.Box(3.4f, 3.4f, 24f), Vector3.Zero, livery);
        Part(go, Primitives.Box(26f, 0.4f, 4.5f), new Vector3(0f, -0.4f, 1f), livery * 0.9f);
        Part(go, Primitives.Box(9f, 0.3f, 2.5f), new Vector3(0f, 0.6f, -10.5f), livery * 0.9f);
        Part(go, Primitives.Box(0.3f, 4.5f, 3f), new Vector3(0f, 3.5f, -10.5f), new Color(0.95f, 0.55f, 0.1f));
        Part(go, Primitives.Box(2.8f, 1.2f, 2.5f), new Vector3(0f, 0.8f, 10.5f), Dark);
        foreach (float s in (float[])[-6.5f, 6.5f]) Part(go, Primitives.Cylinder(0.8f, 3.2f, 8), new Vector3(s, -1.3f, 1.8f), new Color(0.3f, 0.3f, 0.34f));
        return go;
    }
}
