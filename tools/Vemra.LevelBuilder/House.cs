using System.Text.Json.Nodes;

namespace Vemra.LevelBuilder;

/// <summary>The house level's shell: floors, walls, doorways, stairs, lamps, spawn and patrol points.</summary>
static class House
{
    const float Storey = 3.6f;       // floor to ceiling slab
    const float Upper = 4.0f;        // upper floor level
    const float Basement = -3.7f;    // basement floor level

    // The player wakes in the bathroom's corner beside its hall door, out of sight of every patrol point and of the
    // landing the enemy is called to: the enemy sees that corner only on its way out of the living room. The enemy
    // starts each life at the far end of the keypad room, so its walk to the landing, its look round there and a visit
    // to the living room come first: a player who stays put has more than a minute.
    static readonly System.Numerics.Vector3 PlayerSpawn = new(-4.95f, 0, -11.45f);
    const float PlayerSpawnHeading = 295;
    static readonly System.Numerics.Vector3 EnemySpawn = new(17.0f, Upper, -25.2f);
    const float EnemySpawnHeading = 270;

    public static (JsonObject scene, Walkthrough walkthrough) Build(Func<string, bool> prefabExists)
    {
        var geo = new Geometry();
        var objects = new JsonArray();

        var house = new Node("House");
        Ground(geo, house.Add("Ground"));
        UpperFloor(geo, house.Add("Upper"));
        BasementFloor(geo, house.Add("Basement"));
        DoorSlots(geo, house.Add("Doors"), prefabExists);
        Kitchen(geo, house.Add("Kitchen"));
        GroundFloorLife.Build(geo, house.Add("GroundLife"));
        objects.Add(house.Json);

        var garden = new Node("Garden");
        Garden(geo, garden);
        objects.Add(garden.Json);

        var shrine = new Node("Shrine");
        Shrine(geo, shrine);
        objects.Add(shrine.Json);

        objects.Add(Dressing.Build(geo, new[] { house.Json, garden.Json }).Json);

        var lighting = new Node("Lighting");
        lighting.Component("SceneLighting",
            ("ambientColor", Node.Col(0.035f, 0.035f, 0.045f)), ("fogColor", Node.Col(0.01f, 0.01f, 0.015f)),
            ("fogDensity", Node.R(0.06f)), ("backgroundColor", Node.Col(0.005f, 0.005f, 0.01f)));
        objects.Add(lighting.Json);

        objects.Add(Points().Json);
        objects.Add(PatrolPoints().Json);
        objects.Add(PatrolTriggers().Json);
        objects.Add(HidePlaces(prefabExists).Json);

        foreach (var placed in new[] { "Player", "Enemy", "LevelUi", "GameControlObject" })
            if (prefabExists(placed))
            {
                var o = new JsonObject { ["prefab"] = placed, ["name"] = placed };
                // The two bodies start where the respawn would put them.
                if (placed == "Player")
                {
                    o["position"] = Node.Vec(PlayerSpawn.X, PlayerSpawn.Y, PlayerSpawn.Z);
                    o["rotation"] = Node.Vec(0, PlayerSpawnHeading, 0);
                }
                if (placed == "Enemy")
                {
                    o["position"] = Node.Vec(EnemySpawn.X, EnemySpawn.Y, EnemySpawn.Z);
                    o["rotation"] = Node.Vec(0, EnemySpawnHeading, 0);
                }
                objects.Add(o);
            }
        var walkthrough = Chain.Build(geo, objects);

        var scene = new JsonObject
        {
            ["layers"] = new JsonObject
            {
                ["2"] = "IgnoreRay",
                ["8"] = "karaktercol",
                ["9"] = "waypoints",
                ["10"] = "aikapiacma",
                ["11"] = "zemin",
                ["12"] = "Player",
                ["13"] = "Enemy",
                ["14"] = "Interact",
            },
            ["objects"] = objects,
        };
        return (scene, walkthrough);
    }

    static void Ground(Geometry geo, Node g)
    {
        // The floor has a hole over the basement stairs; the ceiling slab has one over the stairs up and the landing's void.
        geo.Slab(g, "Floor", 0, 0.2f, Finish.Floorboards,
            (-18, -26, 18, -20.1f), (-18, -14.2f, 18, 0), (-18, -20.1f, -3.8f, -14.2f), (-1.8f, -20.1f, 18, -14.2f));
        geo.Slab(g, "Ceiling", Upper, Upper - Storey, Finish.DarkPlaster,
            (-18, -26, 0, 0), (4, -26, 18, 0), (0, -26, 4, -22), (0, -17, 4, -10.16f), (0, -10.16f, 1.8f, 0),
            (3.8f, -10.16f, 4, 0), (1.8f, -4, 3.8f, 0));

        var walls = g.Add("Walls");
        geo.WallAlongX(walls, "FrontWall", -26, -18, 18, 0, Storey, Finish.Plaster, new Gap("kapiisim", 0));
        geo.WallAlongX(walls, "BackWall", 0, -18, 18, 0, Storey, Finish.Plaster, new Gap("Interact_Door3", 0));
        geo.WallAlongZ(walls, "WestWall", -18, -26, 0, 0, Storey, Finish.Plaster);
        geo.WallAlongZ(walls, "EastWall", 18, -26, 0, 0, Storey, Finish.Plaster);
        geo.WallAlongZ(walls, "HallWest", -4, -26, 0, 0, Storey, Finish.Plaster,
            new Gap("Door_Living", -23), new Gap("Door_Bath", -10), new Gap("kapii", -4));
        // The dining room's door opens onto the hall in front of the stairs up, which run along this wall from z -4.
        geo.WallAlongZ(walls, "HallEast", 4, -26, 0, 0, Storey, Finish.Plaster,
            new Gap("Door_Dining", -2), new Gap("Door_Kitchen", -20));
        // The wall between the living room and the bathroom has an open way (no door), so the bathroom lies on the
        // way from the living room to the north of the hall.
        geo.WallAlongX(walls, "LivingNorth", -12, -18, -9.25f, 0, Storey, Finish.Plaster, new Gap("Door_Closet", -14));
        geo.WallAlongX(walls, "LivingBath", -12, -7.65f, -4, 0, Storey, Finish.Plaster);
        geo.WallAlongX(walls, "LibrarySouth", -8, -18, -4, 0, Storey, Finish.Plaster);
        // The closet opens into the bathroom at its south end as well as by its door, so it is no dead end to be
        // cornered in while working at the bench.
        geo.WallAlongZ(walls, "ClosetBath", -10, -10.7f, -8, 0, Storey, Finish.Plaster);
        // A linen cupboard beside the bathroom door leaves a nook in the corner that neither the doorway nor the hall
        // can see into; it is seen from the way in from the living room.
        geo.Box(walls, "LinenCupboard", -5.1f, 0, -10.95f, -4.1f, 2.2f, -10.75f, Dress.Painted);
        geo.WallAlongX(walls, "DiningKitchen", -12, 4, 18, 0, Storey, Finish.Plaster, new Gap("Door_KitchenDining", 11));
        // The basement stairs sit in a closed stairwell with its door facing the front hall.
        geo.WallAlongZ(walls, "StairwellEast", -1.7f, -20.2f, -14.1f, 0, Storey, Finish.Plaster);
        geo.WallAlongX(walls, "StairwellNorth", -14.1f, -4, -1.7f, 0, Storey, Finish.Plaster);
        geo.WallAlongX(walls, "StairwellSouth", -20.2f, -4, -1.7f, 0, Storey, Finish.Plaster, new Gap("Interact_Door2", -2.85f));

        geo.Stairs(g, "StairsUp", 1.8f, 3.9f, -4, -1, 0, Upper, 22); // flush with the wall: no crack for a dropped item
        geo.Stairs(g, "StairsDown", -3.8f, -1.8f, -14.2f, -1, Basement, -Basement, 21);

        var lamps = g.Add("Lamps");
        Geometry.Lamp(lamps, "HallLampSouth", 0, 3.2f, -22);
        Geometry.Lamp(lamps, "HallLampNorth", 0, 3.2f, -8, 0.7f);
        Geometry.Lamp(lamps, "LivingLamp", -11, 3.0f, -19, 0.6f);
        Geometry.Lamp(lamps, "LibraryLamp", -11, 3.0f, -4, 0.5f);
        Geometry.Lamp(lamps, "DiningLamp", 11, 3.0f, -6, 0.6f);
        Geometry.Lamp(lamps, "KitchenLamp", 11, 3.0f, -19, 0.7f);
        Geometry.Lamp(lamps, "BathLamp", -7, 3.0f, -10, 0.4f, 5);
        Geometry.Lamp(lamps, "ClosetLamp", -14, 3.0f, -10, 0.4f, 5);
    }

    static void Kitchen(Geometry geo, Node k)
    {
        // A counter by the east wall with a pot and two bottles on it: knocked off, they clatter and call the enemy.
        const float top = 0.9f;
        geo.Box(k, "Counter", 17.2f, 0, -23.5f, 17.9f, top, -19.5f, Dress.Painted);
        Noisy(k, "tencere", 17.55f, top, -22.6f, 0.3f, 0.2f, 2.0f, new Finish(0.35f, 0.35f, 0.37f, "metal"), "impact_thud");
        Noisy(k, "sise", 17.5f, top, -21.2f, 0.09f, 0.3f, 0.4f, new Finish(0.12f, 0.30f, 0.16f, "metal"), "glass");
        Noisy(k, "sise1", 17.6f, top, -20.7f, 0.09f, 0.3f, 0.4f, new Finish(0.30f, 0.20f, 0.10f, "metal"), "glass");
    }

    // A loose upright thing standing at (x, y, z) on its base: a dynamic body that makes a noise when it lands hard.
    static void Noisy(Node parent, string name, float x, float y, float z, float width, float height, float mass,
        Finish finish, string sound)
    {
        parent.Add(name).At(x, y + height / 2, z)
            .Component("MeshRenderer", ("shape", "Cylinder"), ("size", Node.Vec(width, height, width)),
                ("color", Node.Col(finish.R, finish.G, finish.B)), ("texture", finish.Texture))
            .Component("BoxCollider", ("size", Node.Vec(width, height, width)))
            .Component("Body", ("mass", Node.R(mass)))
            .Component("CollideEvent", ("collideSound", sound))
            .Component("EnemyCall")
            .Component("ObjectSaveID", ("objectType", "item"));
    }

    static void UpperFloor(Geometry geo, Node u)
    {
        geo.Slab(u, "Roof", Upper + Storey + 0.2f, 0.2f, Finish.DarkPlaster, (-18, -26, 18, -4));
        var walls = u.Add("Walls");
        geo.WallAlongX(walls, "FrontWall", -26, -18, 18, Upper, Storey, Finish.Plaster);
        geo.WallAlongX(walls, "BackWall", -4, -18, 18, Upper, Storey, Finish.Plaster);
        geo.WallAlongZ(walls, "WestWall", -18, -26, -4, Upper, Storey, Finish.Plaster);
        geo.WallAlongZ(walls, "EastWall", 18, -26, -4, Upper, Storey, Finish.Plaster);
        geo.WallAlongZ(walls, "LandingWest", -4, -26, -4, Upper, Storey, Finish.Plaster,
            new Gap("Door_Bedroom", -8), new Gap("Interact_Door6", -19));
        geo.WallAlongZ(walls, "LandingEast", 4, -26, -4, Upper, Storey, Finish.Plaster,
            new Gap("Interact_Door5", -12), new Gap("Door_KeypadRoom", -24));
        geo.WallAlongX(walls, "BedroomStudy", -14, -18, -4, Upper, Storey, Finish.Plaster);
        geo.WallAlongX(walls, "ChildKeypad", -14, 4, 18, Upper, Storey, Finish.Plaster);

        // Railings round the stairwell and the void over the hall; one panel is missing, so a careless step falls 4 m.
        var rails = u.Add("Railings");
        Rail(geo, rails, "StairRail", 1.7f, Upper, -10.16f, 1.9f, Upper + 1, -4);
        Rail(geo, rails, "VoidRailNorth", 0, Upper, -17.1f, 4, Upper + 1, -16.9f);
        Rail(geo, rails, "VoidRailSouth", 0, Upper, -22.1f, 4, Upper + 1, -21.9f);
        Rail(geo, rails, "VoidRailWestA", -0.1f, Upper, -22, 0.1f, Upper + 1, -20.6f);
        Rail(geo, rails, "VoidRailWestB", -0.1f, Upper, -19.2f, 0.1f, Upper + 1, -17);

        var lamps = u.Add("Lamps");
        Geometry.Lamp(lamps, "LandingLamp", -1, Upper + 3.2f, -13, 0.6f);
        Geometry.Lamp(lamps, "BedroomLamp", -11, Upper + 3.0f, -9, 0.5f);
        Geometry.Lamp(lamps, "StudyLamp", -11, Upper + 3.0f, -20, 0.5f);
        Geometry.Lamp(lamps, "ChildLamp", 11, Upper + 3.0f, -9, 0.4f, 6, 0.8f, 0.8f, 1f);
        Geometry.Lamp(lamps, "KeypadRoomLamp", 11, Upper + 3.0f, -20, 0.5f);
    }

    static void Rail(Geometry geo, Node parent, string name, float x0, float y0, float z0, float x1, float y1, float z1) =>
        geo.Box(parent, name, x0, y0, z0, x1, y1, z1, Finish.Rail);

    static void BasementFloor(Geometry geo, Node b)
    {
        geo.Slab(b, "Floor", Basement, 0.2f, Finish.Stone, (-6, -20, 8, -8));
        const float h = -0.2f - Basement;
        var walls = b.Add("Walls");
        geo.WallAlongX(walls, "SouthWall", -20, -6, 8, Basement, h, Finish.Stone);
        geo.WallAlongX(walls, "NorthWall", -8, -6, 8, Basement, h, Finish.Stone);
        geo.WallAlongZ(walls, "WestWall", -6, -20, -8, Basement, h, Finish.Stone);
        geo.WallAlongZ(walls, "EastWall", 8, -20, -8, Basement, h, Finish.Stone);
        geo.WallAlongZ(walls, "StorageWall", 4.5f, -20, -8, Basement, h, Finish.Stone, new Gap("Door_Storage", -12));
        // The crawlspace beside the stairs is only 1.2 m high: the player must crouch.
        geo.Box(b, "CrawlspaceCeiling", -6, Basement + 1.2f, -20, -3.8f, -0.2f, -16, Finish.Stone);
        geo.Box(b, "CrawlspaceSide", -4.0f, Basement, -16.2f, -3.9f, -0.2f, -16, Finish.Stone);

        // The basement stays black until the power comes back.
        var lamps = b.Add("BasementLights").Inactive();
        Geometry.Lamp(lamps, "WorkshopLamp", -2, Basement + 3.0f, -11, 0.8f);
        Geometry.Lamp(lamps, "StorageLamp", 5, Basement + 3.0f, -14, 0.7f);
    }

    // Gaps that are not doors: the shed's wire fence and the iron gate get their own objects.
    static readonly HashSet<string> NotDoors = new() { "telorgu", "demirkapi" };

    // Key ids of the barred doors. The statue's socket, the keypad, the fire bottle and the power clear them by name;
    // no item carries the front door's or these others' ids.
    static readonly Dictionary<string, int> LockedDoors = new()
    {
        ["Interact_Door2"] = 102, ["Interact_Door3"] = 103, ["Interact_Door5"] = 105, ["Interact_Door6"] = 106,
        ["kapiisim"] = 900, ["kapii"] = 901, ["Door_Storage"] = 902,
    };

    // Doors with a padlock as well as their key: the stuck front door is chained shut.
    static readonly HashSet<string> Padlocked = new() { "kapiisim" };

    // Doors with a label plate that tells the player the door is locked; it goes once the door has been unlocked.
    static readonly HashSet<string> Labelled = new() { "Interact_Door2", "Interact_Door3", "Door_Storage" };

    static void DoorSlots(Geometry geo, Node doors, Func<string, bool> prefabExists)
    {
        foreach (var (name, x, y, z, rotY, width) in geo.DoorSlots)
        {
            if (name == "kapii") continue; // the library door burns down instead: step 15 builds it
            // The iron gate is built whole by its step: every item finds it by that name, so no second object has it.
            if (name == "demirkapi") continue;
            var slot = doors.Add(name).At(x, y, z).Rot(0, rotY, 0);
            slot.Json["tag"] = name == "kapii" ? "molotof" : "DoorSlot";
            if (NotDoors.Contains(name) || !prefabExists("Door")) continue;
            slot.Json["prefab"] = "Door";
            if (!LockedDoors.TryGetValue(name, out int key)) continue;
            var door = new JsonObject { ["locked"] = true, ["keyID"] = key };
            var overrides = new JsonObject();
            if (Padlocked.Contains(name))
            {
                door["locksCount"] = 1;
                overrides["Hinge/Padlock"] = new JsonObject { ["active"] = true };
            }
            if (Labelled.Contains(name)) overrides["Hinge/kapiisimm"] = new JsonObject { ["active"] = true };
            overrides["."] = new JsonObject { ["components"] = new JsonObject { ["Door"] = door } };
            slot.Json["overrides"] = overrides;
        }
    }

    static void Garden(Geometry geo, Node g)
    {
        geo.Slab(g, "Lawn", 0, 0.2f, Finish.Grass, (-24, 0, -18, 28), (-6, 0, 24, 28), (-18, 0, -6, 10), (-18, 18, -6, 28));
        // Pond: a sunken basin with an invisible kerb, crossed only once the tree falls.
        geo.Box(g, "PondWater", -18, -0.6f, 10, -6, -0.3f, 18, Finish.Water, "zemin");
        geo.Box(g, "PondKerbNorth", -18, 0, 17.9f, -6, 1.2f, 18.1f, Finish.Water, visible: false);
        geo.Box(g, "PondKerbSouth", -18, 0, 9.9f, -6, 1.2f, 10.1f, Finish.Water, visible: false);
        // The east and west kerbs leave a gap where the tree's trunk will lie (step 18 closes it until then).
        geo.Box(g, "PondKerbEast", -6.1f, 0, 10, -5.9f, 1.2f, 13.2f, Finish.Water, visible: false);
        geo.Box(g, "PondKerbEast1", -6.1f, 0, 14.8f, -5.9f, 1.2f, 18, Finish.Water, visible: false);
        geo.Box(g, "PondKerbWest", -18.1f, 0, 10, -17.9f, 1.2f, 13.2f, Finish.Water, visible: false);
        geo.Box(g, "PondKerbWest1", -18.1f, 0, 14.8f, -17.9f, 1.2f, 18, Finish.Water, visible: false);

        var hedges = g.Add("Hedges");
        geo.Box(hedges, "WestHedge", -24.2f, 0, 0, -24, 2.5f, 28, Finish.Hedge);
        geo.Box(hedges, "EastHedge", 24, 0, 0, 24.2f, 2.5f, 28, Finish.Hedge);
        geo.Box(hedges, "HouseSideWest", -24, 0, -0.2f, -18, 2.5f, 0, Finish.Hedge);
        geo.Box(hedges, "HouseSideEast", 18, 0, -0.2f, 24, 2.5f, 0, Finish.Hedge);
        // The far bank is cut off by hedges; the forge waits there.
        geo.Box(hedges, "FarBankSouth", -24, 0, 9.8f, -18, 2.5f, 10, Finish.Hedge);
        geo.Box(hedges, "FarBankNorth", -24, 0, 18, -18, 2.5f, 18.2f, Finish.Hedge);
        geo.WallAlongX(hedges, "GateWall", 28, -24, 24, 0, 3, Finish.Iron, new Gap("demirkapi", 0, 2.4f, 3));

        var shed = g.Add("Shed");
        geo.WallAlongX(shed, "ShedFront", 16, 14, 20, 0, 2.6f, Finish.Floorboards, new Gap("telorgu", 17, 1.6f));
        geo.WallAlongX(shed, "ShedBack", 22, 14, 20, 0, 2.6f, Finish.Floorboards);
        geo.WallAlongZ(shed, "ShedWest", 14, 16, 22, 0, 2.6f, Finish.Floorboards);
        geo.WallAlongZ(shed, "ShedEast", 20, 16, 22, 0, 2.6f, Finish.Floorboards);
        geo.Box(shed, "ShedRoof", 13.8f, 2.6f, 15.8f, 20.2f, 2.8f, 22.2f, Finish.Floorboards);

        var lamps = g.Add("Lamps");
        Geometry.Lamp(lamps, "PorchLamp", 0, 2.8f, 0.6f, 0.7f, 8);
        Geometry.Lamp(lamps, "ShedLamp", 17, 2.3f, 19, 0.4f, 5);
        Geometry.Lamp(lamps, "GateLamp", 0, 3.2f, 27.4f, 0.6f, 8, 0.7f, 0.8f, 1f);
        var moon = g.Add("Moonlight").Rot(50, -30, 0);
        moon.Component("Light", ("kind", "Directional"), ("color", Node.Col(0.45f, 0.5f, 0.7f)), ("intensity", Node.R(0.12f)));
    }

    static void Shrine(Geometry geo, Node s)
    {
        geo.Slab(s, "Floor", 0, 0.2f, Finish.Stone, (-8, 28, 8, 40));
        geo.WallAlongZ(s, "WestWall", -8, 28, 40, 0, 3, Finish.Stone);
        geo.WallAlongZ(s, "EastWall", 8, 28, 40, 0, 3, Finish.Stone);
        geo.WallAlongX(s, "BackWall", 40, -8, 8, 0, 3, Finish.Stone);
        // The altar stone comes with its trigger (step 22).
        Geometry.Lamp(s, "ShrineGlow", 0, 2.2f, 36, 0.5f, 7, 0.9f, 0.5f, 0.3f);
    }

    static Node Points()
    {
        var p = new Node("SpawnPoints");
        Geometry.Point(p, "PlayerSpawnPoint", PlayerSpawn.X, PlayerSpawn.Y, PlayerSpawn.Z, PlayerSpawnHeading);
        Geometry.Point(p, "EnemySpawnPoint", EnemySpawn.X, EnemySpawn.Y, EnemySpawn.Z, EnemySpawnHeading);
        return p;
    }

    static Node PatrolPoints()
    {
        // Start positions on the floors the enemy reaches while the barred doors are shut (a point behind one would
        // hold the enemy at that door); the trigger volumes move points on as the player gets further. WP10 is the
        // list's first, which the patrol never picks. Two points lie in the living room, off the line of sight into
        // the bathroom, two in the dining room and three upstairs (the bedroom and both ends of the keypad room), so
        // the patrol crosses the hall between floors and a player working downstairs hears it come and go. None stands
        // where a puzzle is worked, nor on the landing: from its south end the enemy looked down the stairs up, which
        // the player climbs on every trip upstairs.
        var p = new Node("PatrolPoints").Layer("waypoints");
        (string, float, float, float)[] points =
        {
            ("WP10", 0, 0, -10), ("WP11", 11, 0, -6), ("WP12", 7, 0, -9), ("WP13", -16.5f, 0, -15),
            ("WP14", 11, Upper, -20), ("WP15", -11, Upper, -9), ("WP16", -12.5f, 0, -22.5f), ("WP17", 16, Upper, -16),
        };
        foreach (var (name, x, y, z) in points) Geometry.Point(p, name, x, y, z).Layer("waypoints");
        return p;
    }

    static Node PatrolTriggers()
    {
        // Trigger volumes (state, the point they move, where they stand): the patrol follows the player's progress.
        // A trigger's own point is the never-picked WP10 where its move would put a point by a puzzle or take one off
        // the upper floor: the named points its state moves still go (the kitchen's from the dining room, the
        // basement pair once the power is back and the player goes into the storage room).
        var t = new Node("PatrolTriggers").Layer("IgnoreRay");
        (int state, string point, float x, float y, float z)[] volumes =
        {
            (0, "WP10", -1.2f, 0, -21.8f),          // front hall, by the stairwell door
            (1, "WP10", 11, 0, -9),                 // dining room: moves the kitchen's point in by name
            (2, "WP10", 11, 0, -16),                // kitchen
            (3, "WP13", -10, 0, -17),               // living room
            (4, "WP10", 6.3f, Basement, -15),       // basement storage: moves the basement pair in by their names
        };
        foreach (var (state, point, x, y, z) in volumes)
            t.Add($"PatrolTrigger{state}").At(x, y + 1.2f, z)
                .Component("BoxCollider", ("isTrigger", true), ("size", Node.Vec(2.4f, 2.4f, 2.4f)))
                .Component("waypointtriger", ("state", state), ("waypoint", $"/PatrolPoints/{point}"));
        return t;
    }

    static Node HidePlaces(Func<string, bool> prefabExists)
    {
        // Beds named "hideplace" and chests named "hideplace1"; each sits under a node of its room so paths stay unique.
        // A chest by a wall stands flush against it: a hand's width behind or beside one swallowed a dropped item.
        var h = new Node("HidePlaces");
        (string room, string prefab, string name, float x, float y, float z, float rotY, int hitState)[] places =
        {
            ("Bedroom", "Bed", "hideplace", -12, Upper, -6.5f, 0, 1),
            ("BedroomChest", "Chest", "hideplace1", -7, Upper, -12.7f, 0, 0),
            ("ChildRoom", "Bed", "hideplace", 14, Upper, -6.5f, 0, 2),
            // In the workshop's far corner from its patrol points: a chest beside one is left under the enemy's eyes.
            ("Basement", "Chest", "hideplace1", 3.7f, Basement, -8.6f, 180, 0),
            // The ground floor's rooms off the hall are dead ends: each has a chest to hide in, its lid against a wall.
            ("LivingRoom", "Chest", "hideplace1", -6.5f, 0, -12.6f, 180, 0),
            ("Kitchen", "Chest", "hideplace1", 8, 0, -12.6f, 180, 0),
            ("DiningRoom", "Chest", "hideplace1", 8, 0, -0.6f, 180, 0),
            // Against the back wall, out of the line through its doorway from the hall.
            ("Library", "Chest", "hideplace1", -7, 0, -0.6f, 180, 0),
        };
        foreach (var (room, prefab, name, x, y, z, rotY, hitState) in places)
        {
            if (!prefabExists(prefab)) continue;
            var n = h.Add(room).Add(name).At(x, y, z).Rot(0, rotY, 0);
            n.Json["prefab"] = prefab;
            // Each bed has a catch of its own: its hit state picks the enemy's clip for that bed's height.
            if (prefab == "Bed")
                n.Json["overrides"] = new JsonObject
                {
                    ["."] = new JsonObject { ["components"] = new JsonObject { ["HidePlace"] = new JsonObject { ["enemyAnimationState"] = hitState } } },
                };
        }
        return h;
    }
}
