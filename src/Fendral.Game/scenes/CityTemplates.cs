using System.Globalization;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The town's object templates: one tile, one building per type (business, leisure, decoration, road, city hall) and
/// the construction overlays "Prefab/1_Building_Ready" to "Prefab/5_Building_Ready". Positions are in world units
/// (one tile is 1 wide and 0.5 high; its lowest corner is the object's origin).
/// </summary>
public static class CityTemplates
{
    public const string TilePrefab = "Prefab/Tile";
    public const string BusinessPrefab = "Prefab/Building_Business";
    public const string LeisurePrefab = "Prefab/Building_Leisure";
    public const string DecoPrefab = "Prefab/Building_Deco";
    public const string RoadPrefab = "Prefab/Building_Road";
    public const string CityHallPrefab = "Prefab/Building_CityHall";

    /// <summary>Building templates indexed by building type 0 to 4.</summary>
    public static readonly string[] BuildingPrefabs = { BusinessPrefab, LeisurePrefab, DecoPrefab, RoadPrefab, CityHallPrefab };

    /// <summary>Footprint sizes that have a construction overlay.</summary>
    public const int MaxOverlaySize = 5;

    /// <summary>The construction overlay of a footprint size: "Prefab/" + size + "_Building_Ready".</summary>
    public static string Ready_Prefab(int _size) => "Prefab/" + _size.ToString(CultureInfo.InvariantCulture) + "_Building_Ready";

    // Pictures (atlas, name).
    public const string GridSprite = "Grid";
    public const string RoadGridSprite = "Grid_Road";
    public const string RoadRemoveSprite = "Grid_Remove";
    public const string CityHallSprite = "CITYHALL_0";
    public const string MayorSprite = "Mayor";
    /// <summary>The building site of a size: "Ready_" + size in the Ready atlas.</summary>
    public const string ReadySitePrefix = "Ready_";
    public const string ReadyBoxSprite = "Ready_Box";
    public const string ReadySpeedUpSprite = "Ready_Speedup";
    public const string ReadyTimerSprite = "Ready_Timer";
    /// <summary>Income bubbles and markers in the UI atlas.</summary>
    public const string BubbleGoldSprite = "Bubble_Gold";
    public const string BubbleHeartSprite = "Bubble_Heart";
    public const string BubbleLoadingSprite = "Bubble_Loading";
    public const string NoRoadSprite = "Icon_NoRoad";
    /// <summary>The object name of the no-road marker (drawn in front of its bubble).</summary>
    public const string NoRoadName = "Gold_Decrease";

    // Layout.
    /// <summary>Countdown text height; the countdown sits on its plate this far above the footprint's middle.</summary>
    public const float CountdownFontSize = 0.2f;
    public const float CountdownAboveMiddle = 0.45f;
    /// <summary>The overlay's speed-up button, right of the countdown plate (its touch area is the picture's size).</summary>
    public const float SpeedUpRightOfMiddle = 0.8f;
    public const float SpeedUpWidth = 0.4f;
    public const float SpeedUpHeight = 0.42f;
    /// <summary>Touch-area shape 1 of a tile (a cell offered next to the end of a road being drawn) is this much wider than a cell.</summary>
    public const float RoadOfferShapeScale = 1.6f;
    /// <summary>Cars keep to the right of a road piece's middle by this much.</summary>
    public const float LaneOffset = 0.08f;
    /// <summary>An income bubble's tip stands this far above the building's attachment point.</summary>
    public const float BubbleAbove = 0.3f;
    /// <summary>The middle of an income bubble's round part above its tip, and the size of its touch area there.</summary>
    public static readonly Vector2 BubbleTapCentre = new(0, 0.42f);
    public const float BubbleTapWidth = 0.64f;
    public const float BubbleTapHeight = 0.66f;
    /// <summary>The no-road marker sits on the lower right of its bubble.</summary>
    public static readonly Vector3 NoRoadOffset = new(0.3f, 0.12f, 0);
    /// <summary>The city hall's mayor stands this far in front of the building's middle.</summary>
    public static readonly Vector3 MayorOffset = new(0.45f, 0.35f, 0);

    // Animation timings (seconds).
    public const float CreateLength = 0.35f;
    public const float CreateStartScale = 0.8f;
    public const float DeleteLength = 0.35f;
    public const float DeleteEndScale = 0.6f;
    public const float TouchLength = 0.2f;
    public const float TouchSquash = 0.92f;

    /// <summary>Defines the town's sorting layers and registers every template (once per world).</summary>
    public static void Register(World world)
    {
        CityLayers.Define();
        if (world.Templates.Contains(TilePrefab)) return;
        world.Templates.Register(TilePrefab, Build_Tile);
        world.Templates.Register(BusinessPrefab, Build_Building<Building_Business>);
        world.Templates.Register(LeisurePrefab, Build_Building<Building_Leisure>);
        world.Templates.Register(DecoPrefab, Build_Building<Building_Deco>);
        world.Templates.Register(CityHallPrefab, Build_Building<Building_CityHall>);
        world.Templates.Register(RoadPrefab, Build_Road);
        for (var s = 1; s <= MaxOverlaySize; s++)
        {
            var size = s;
            world.Templates.Register(Ready_Prefab(size), root => Build_Ready(root, size));
        }
    }

    private static Sprite? Sprite_Of(string atlas, string name) => World.Current.Resources.LoadAtlas(atlas).GetSprite(name);

    /// <summary>The diamond of a footprint of <paramref name="size"/> tiles whose lowest corner is the origin.</summary>
    public static Vector2[] Footprint(float size) => new[]
    {
        new Vector2(0, 0), new Vector2(-0.5f * size, 0.25f * size), new Vector2(0, 0.5f * size), new Vector2(0.5f * size, 0.25f * size),
    };

    // ---- tile ----

    private static void Build_Tile(GameObject root)
    {
        var tile = root.AddComponent<Tile>();
        var picture = new GameObject("Tile_Sprite", root);
        tile.sr_Tile = picture.AddComponent<SpriteRenderer>();
        tile.sr_Tile.SortingLayerName = CityLayers.Tile;

        // The build-mode cell (its mark and touch area, both off until build mode) is made the first time a tile is
        // asked for it: a town that is only looked at never makes its 7,225.
        tile.Grid_Builder = Build_Tile_Grid;

        // The ready-made shapes are made the first time the tile is asked for them (only cells beside a road being
        // drawn ever are): 7,225 tiles start without them.
        tile.Col_Size_Builder = Build_Tile_Shapes;
    }

    private static void Build_Tile_Grid(Tile tile)
    {
        var grid = new GameObject("Grid", tile.GameObject) { Layer = PhysicsWorld.TileGridLayer };
        var mark = grid.AddComponent<SpriteRenderer>();
        mark.Sprite = Sprite_Of("Tile", GridSprite);
        mark.SortingLayerName = CityLayers.Grid;
        mark.Enabled = false;
        var area = grid.AddComponent<PolygonCollider>();
        area.Points = CellShape;
        area.Enabled = false;
        grid.AddComponent<Tile_Grid>().m_Tile = tile;
        tile.sr_Grid = mark;
        tile.Col_Grid = area;
    }

    private static readonly Vector2[] CellShape = Footprint(1);
    private static readonly Vector2[] OfferedShape =
        Footprint(1).Select(p => new Vector2(p.X * RoadOfferShapeScale, (p.Y - 0.25f) * RoadOfferShapeScale + 0.25f)).ToArray();

    /// <summary>A tile's ready-made shapes, kept on a hidden object under it, so they never take touches themselves.</summary>
    private static PolygonCollider[] Build_Tile_Shapes(Tile tile)
    {
        var shapes = new GameObject("Col_Size", tile.GameObject);
        shapes.SetActive(false);
        var cell = shapes.AddComponent<PolygonCollider>();
        cell.Points = CellShape;
        var offered = shapes.AddComponent<PolygonCollider>();
        offered.Points = OfferedShape;
        return new[] { cell, offered };
    }

    // ---- buildings ----

    private static void Build_Building<T>(GameObject root) where T : Building_Base, new()
    {
        var b = root.AddComponent<T>();
        b.Col = root.AddComponent<PolygonCollider>();
        b.Col.Points = Footprint(1);

        var render = new GameObject("Render", root);
        b.obj_Render = render;
        var all = new GameObject("All", render);
        b.obj_All = all;
        var picture = new GameObject("Sprite", all);
        b.sr_Render = picture.AddComponent<SpriteRenderer>();
        b.sr_Render.SortingLayerName = CityLayers.Object;
        b.parant_Ready = new GameObject("Ready", render).Transform;
        b.tr_Re_Loading = new GameObject("Re_Loading", render).Transform;

        // "Create" and "Delete" scale the body below the building; their events reach the building's component.
        b.Ani = root.AddComponent<Animator>().AddClip(CreateClip).AddClip(DeleteClip);
        root.AddComponent<AnimatorRest>();
        b.Ani_Touch = all.AddComponent<Animator>().AddClip(TouchClip);
        all.AddComponent<AnimatorRest>();

        var effects = new GameObject("Effects", root);
        b.obj_Size_Creat_Effect = new GameObject?[MaxOverlaySize];
        b.obj_Size_Delete_Effect = new GameObject?[MaxOverlaySize];
        for (var s = 1; s <= MaxOverlaySize; s++)
        {
            var create = new GameObject("Creat_Effect_" + s.ToString(CultureInfo.InvariantCulture), effects);
            create.SetActive(false);
            b.obj_Size_Creat_Effect[s - 1] = create;
            var delete = new GameObject("Delete_Effect_" + s.ToString(CultureInfo.InvariantCulture), effects);
            delete.SetActive(false);
            b.obj_Size_Delete_Effect[s - 1] = delete;
        }

        switch (b)
        {
            case Building_Business business:
            {
                var attach = b.tr_Re_Loading.GameObject;
                business.obj_Gold = Hidden_Child(attach, "Gold");
                business.obj_Gold_Img = Bubble(business.obj_Gold, "Gold_Img", BubbleGoldSprite, business.Button_GetGold);
                business.obj_Gold_Decrease = No_Road_Marker(business.obj_Gold_Img);
                business.obj_Creat_Loading_Main = Hidden_Child(attach, "Loading");
                business.obj_Creat_Loading_Only_Img = Loading_Marker(business.obj_Creat_Loading_Main);
                break;
            }
            case Building_Leisure leisure:
            {
                var attach = b.tr_Re_Loading.GameObject;
                leisure.obj_Fever = Hidden_Child(attach, "Fever");
                leisure.obj_Fever_Img = Bubble(leisure.obj_Fever, "Fever_Img", BubbleHeartSprite, () => leisure.Button_GetGold(false));
                leisure.obj_Gold_Decrease = No_Road_Marker(leisure.obj_Fever_Img);
                leisure.obj_Creat_Loading_Main = Hidden_Child(attach, "Loading");
                leisure.obj_Creat_Loading_Only_Img = Loading_Marker(leisure.obj_Creat_Loading_Main);
                leisure.Sprite_Ani = picture.AddComponent<Sprite_Animation>();
                leisure.Sprite_Ani.sr_Sprite = b.sr_Render;
                leisure.Sprite_Ani.Enabled = false;
                break;
            }
            case Building_CityHall hall:
                b.sr_Render.Sprite = Sprite_Of("Building", CityHallSprite);
                var mayor = new GameObject("Mayor", all);
                mayor.Transform.LocalPosition = MayorOffset;
                hall.sr_Mayor = mayor.AddComponent<SpriteRenderer>();
                hall.sr_Mayor.Sprite = Sprite_Of("Building", MayorSprite);
                hall.sr_Mayor.SortingLayerName = CityLayers.Object;
                hall.obj_MainQuest = Hidden_Child(render, "MainQuest");
                hall.obj_MainQuest.Transform.LocalPosition = new Vector3(0, 2f, 0);
                var quest = hall.obj_MainQuest.AddComponent<PolygonCollider>();
                quest.Points = PolygonCollider.Box(0.5f, 0.5f);
                hall.obj_MainQuest.AddComponent<TouchRelay>().Click = hall.Button_QuestPopupOpen;
                break;
        }
    }

    /// <summary>
    /// An income bubble's picture above the attachment point, in the overlay layer; tapping its round part runs
    /// <paramref name="tap"/>. Hiding the picture (build grid, fever) also takes its touch area away.
    /// </summary>
    private static GameObject Bubble(GameObject parent, string name, string sprite, Action tap)
    {
        parent.Transform.LocalPosition = new Vector3(0, BubbleAbove, 0);
        var img = new GameObject(name, parent);
        var sr = img.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite_Of("UI", sprite);
        sr.SortingLayerName = CityLayers.Overlay;
        var col = img.AddComponent<PolygonCollider>();
        col.Points = PolygonCollider.Box(BubbleTapWidth, BubbleTapHeight);
        col.Offset = BubbleTapCentre;
        img.AddComponent<TouchRelay>().Click = tap;
        return img;
    }

    private static GameObject No_Road_Marker(GameObject bubble)
    {
        var marker = Hidden_Child(bubble, NoRoadName);
        marker.Transform.LocalPosition = NoRoadOffset;
        var sr = marker.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite_Of("UI", NoRoadSprite);
        sr.SortingLayerName = CityLayers.Overlay;
        return marker;
    }

    private static GameObject Loading_Marker(GameObject parent)
    {
        parent.Transform.LocalPosition = new Vector3(0, BubbleAbove, 0);
        var img = new GameObject("Loading_Img", parent);
        var sr = img.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite_Of("UI", BubbleLoadingSprite);
        sr.SortingLayerName = CityLayers.Overlay;
        return img;
    }

    private static GameObject Hidden_Child(GameObject parent, string name)
    {
        var o = new GameObject(name, parent);
        o.SetActive(false);
        return o;
    }

    // The clips carry no per-building state, so every building's animators share them.
    private static readonly AnimationClip CreateClip = new AnimationClip("Create", CreateLength)
        .AddScale("Render", (0, Uniform(CreateStartScale)), (CreateLength * 0.6f, Uniform(1.08f)), (CreateLength, Uniform(1f)))
        .AddEvent(0, nameof(Building_Base.Ani_Create_Effect));

    private static readonly AnimationClip DeleteClip = new AnimationClip("Delete", DeleteLength)
        .AddScale("Render", (0, Uniform(1f)), (DeleteLength, Uniform(DeleteEndScale)))
        .AddEvent(0, nameof(Building_Base.Ani_Delete_Effect))
        .AddEvent(DeleteLength, nameof(Building_Base.Ani_obj_Off));

    private static readonly AnimationClip TouchClip = new AnimationClip("Building_Touch_Animation", TouchLength)
        .AddScale("", (0, Uniform(1f)), (TouchLength * 0.4f, Uniform(TouchSquash)), (TouchLength, Uniform(1f)));

    private static Vector3 Uniform(float s) => new(s, s, 1);

    // ---- road piece ----

    private static void Build_Road(GameObject root)
    {
        var road = root.AddComponent<Building_Road>();
        road.Col = root.AddComponent<PolygonCollider>();
        road.Col.Points = Footprint(1);
        var render = new GameObject("Render", root);
        road.obj_Render = render;
        road.obj_All = render;
        var picture = new GameObject("Sprite", render);
        road.sr_Render = picture.AddComponent<SpriteRenderer>();
        road.sr_Render.SortingLayerName = CityLayers.Object;
        road.obj_Road_Grid = Mark(render, "Road_Grid", RoadGridSprite);
        road.obj_Remove_Gride = Mark(render, "Remove_Grid", RoadRemoveSprite);

        // Lane points, one per heading slot: the tile's middle, moved to the right of the heading.
        var headings = new[] { new Vector2(-0.5f, 0.25f), new Vector2(0.5f, 0.25f), new Vector2(-0.5f, -0.25f), new Vector2(0.5f, -0.25f) };
        road.Car_Position = new Transform[4];
        for (var s = 0; s < 4; s++)
        {
            var d = Vector2.Normalize(headings[s]);
            var right = new Vector2(d.Y, -d.X) * LaneOffset;
            var lane = new GameObject("Car_" + s.ToString(CultureInfo.InvariantCulture), root);
            lane.Transform.LocalPosition = new Vector3(right.X, 0.25f + right.Y, 0);
            road.Car_Position[s] = lane.Transform;
        }
    }

    private static GameObject Mark(GameObject parent, string name, string sprite)
    {
        var o = Hidden_Child(parent, name);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite_Of("Tile", sprite);
        sr.SortingLayerName = CityLayers.Object;
        return o;
    }

    // ---- construction overlay ----

    private static void Build_Ready(GameObject root, int size)
    {
        var ready = root.AddComponent<Building_Ready>();
        var middle = 0.25f * size;
        var countdownY = middle + CountdownAboveMiddle;

        var building = new GameObject("Build_Ing", root);
        ready.obj_Build_Ing = building;
        ready.sr_Build_Ing = building.AddComponent<SpriteRenderer>();
        ready.sr_Build_Ing.Sprite = Sprite_Of("Ready", ReadySitePrefix + size.ToString(CultureInfo.InvariantCulture));
        ready.sr_Build_Ing.SortingLayerName = CityLayers.Object;
        var speedUp = new GameObject("RightNow", building);
        speedUp.Transform.LocalPosition = new Vector3(SpeedUpRightOfMiddle, countdownY, 0);
        ready.sr_Speed_Up = speedUp.AddComponent<SpriteRenderer>();
        ready.sr_Speed_Up.Sprite = Sprite_Of("Ready", ReadySpeedUpSprite);
        ready.sr_Speed_Up.SortingLayerName = CityLayers.Overlay;
        speedUp.AddComponent<PolygonCollider>().Points = PolygonCollider.Box(SpeedUpWidth, SpeedUpHeight);
        speedUp.AddComponent<TouchRelay>().Click = ready.Event_Building_RightNow;

        var plate = new GameObject("Timer_Plate", root);
        plate.Transform.LocalPosition = new Vector3(0, countdownY, 0);
        ready.sr_Timer_Plate = plate.AddComponent<SpriteRenderer>();
        ready.sr_Timer_Plate.Sprite = Sprite_Of("Ready", ReadyTimerSprite);
        ready.sr_Timer_Plate.SortingLayerName = CityLayers.Overlay;
        var text = new GameObject("Time", plate);
        ready.text_Complete_Time = text.AddComponent<WorldText>();
        ready.text_Complete_Time.FontSize = CountdownFontSize;
        ready.text_Complete_Time.SortingLayerName = CityLayers.Overlay;
        ready.text_Complete_Time.Outline = Color.Black;

        // The box to tap stands on the footprint's middle; its touch area is the footprint.
        var complete = Hidden_Child(root, "Complete");
        complete.Transform.LocalPosition = new Vector3(0, middle, 0);
        ready.obj_Comeplete = complete;
        ready.sr_Complete_Box = complete.AddComponent<SpriteRenderer>();
        ready.sr_Complete_Box.Sprite = Sprite_Of("Ready", ReadyBoxSprite);
        ready.sr_Complete_Box.SortingLayerName = CityLayers.Object;
        complete.AddComponent<PolygonCollider>().Points = Footprint(size).Select(p => p - new Vector2(0, middle)).ToArray();
        complete.AddComponent<TouchRelay>().Click = ready.Event_Building_Complete;
    }
}
