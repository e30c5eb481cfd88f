#!/usr/bin/env python3
"""First drafts of the elven-castle levels 5-1 to 5-9 (content/levels/W-L.tmj) and their tile set
world5.tsj. Built on the ruins' drafting kit (auto-tiled ground, one-wide pillars, ramps, a decoration
layer): banners, torches, arched windows, statues and urns. Objects are placed at the exact point
given, in tiles from the map's lower-left corner (standing things by their feet; water by its top-left).
The .tmj files are the levels once written: edit them in Tiled.
Usage: python3 tools/level-sketch/castle_levels.py [--write [--arena] [5-1 5-2 ...]]   (without --write it
prints totals; --arena also redraws the boss arena 5-10 in the castle set)
"""
import json, os, re, sys

sys.path.insert(0, os.path.dirname(__file__))
from sketch import compact, ROOT, H  # noqa: E402
from ruins_levels import Ruins  # noqa: E402

# Same ids and roles as the forest's set, then the decorations.
TILES = ["ground_top", "ground_top_left", "ground_top_right", "ground_left", "ground_right", "ground_fill",
         "ground_bottom", "ground_bottom_left", "ground_bottom_right", "brick", "platform_left", "platform",
         "platform_right", "slope_up", "slope_down", "slope_up_base", "slope_down_base",
         "ground_top_column", "ground_column", "ground_bottom_column",
         "banner", "torch", "window", "statue", "urn", "ledge_left", "ledge", "ledge_right", "block"]
GID = {n: i + 1 for i, n in enumerate(TILES)}
SHAPES = {"slope_up": "SlopeUpRight", "slope_down": "SlopeUpLeft"}
TALL = {"banner": 200, "window": 200, "statue": 200}

ENEMIES = {"CastleGoblin", "CastleBeetle", "CastleBat", "CastleSpider", "ElvenArcher"}


def tileset():
    tiles = []
    for i, n in enumerate(TILES):
        t = {"id": i, "image": f"../art/world5/{n}.svg", "imagewidth": 100, "imageheight": TALL.get(n, 100)}
        if n in SHAPES:
            t["properties"] = [{"name": "shape", "type": "string", "value": SHAPES[n]}]
        tiles.append(t)
    return {"type": "tileset", "version": "1.10", "tiledversion": "1.10.2", "name": "world5", "tilewidth": 100,
            "tileheight": 100, "tilecount": len(tiles), "columns": 0, "margin": 0, "spacing": 0,
            "grid": {"orientation": "orthogonal", "width": 1, "height": 1}, "tiles": tiles}


class Castle(Ruins):
    def __init__(self, width):
        super().__init__(width)
        self.music = "level5"

    def layer(self, name, grid, pick):
        data = []
        for row in range(H):
            y = H - 1 - row
            for x in range(self.w):
                data.append(GID[pick(x, y)] if grid[y][x] else 0)
        return {"type": "tilelayer", "name": name, "width": self.w, "height": H, "x": 0, "y": 0,
                "opacity": 1, "visible": True, "data": data}

    def tmj(self):
        m = super().tmj()
        for p in m["properties"]:
            if p["name"] == "world":
                p["value"] = 5
            if p["name"] == "background":
                p["value"] = "world5"
            if p["name"] == "skyColor":
                p["value"] = "#ff4a3a7a"
        m["tilesets"] = [{"firstgid": 1, "source": "world5.tsj"}]
        return m

    def totals(self):
        return {"coins": sum(1 for o in self.objects if o[0] == "Coin"),
                "chests": sum(1 for o in self.objects if o[0] == "Chest"),
                "enemies": sum(1 for o in self.objects if o[0] in ENEMIES)}

    def shaft(self, x, floor, top, under=None):
        # A wall-jump shaft two cells wide: a pillar hanging from `top` on its left, the wall on its
        # right from x + 3; its floor at `floor`, spikes on it when asked. Over a pit (under="pit") the
        # floor is a ledge at the shaft's foot and the pillar ends higher, so the hero can drop in.
        if under == "pit":
            self.hole(x - 1, x + 3)
            self.ground(x + 1, x + 3, floor)
        self.ground(x, x + 1, top, bottom=floor + (5 if under == "pit" else 3))
        self.ground(x + 3, x + 4, top)
        for y in range(floor + 2, top, 2):
            self.put("Coin", x + 2, y)
        if under == "spikes":
            self.put("Spikes", x + 1.5, floor)
            self.put("Spikes", x + 2.5, floor)

    def ground_tile(self, x, y):
        if (x, y) in self.special:
            return self.special[(x, y)]
        # A strip one tile high (a ledge, a roof, a room's floor) is outlined above and below.
        if not self._s(x, y + 1) and not self._s(x, y - 1):
            w, e = self._s(x - 1, y), self._s(x + 1, y)
            return "block" if not w and not e else "ledge_left" if not w else "ledge_right" if not e else "ledge"
        return super().ground_tile(x, y)

    def lower(self, dy):
        # Drops the whole level by dy cells (drafted high, it showed more wall than play), keeping
        # its pits open to the bottom; the objects' heights and their waypoints follow.
        for g in (self.solid, self.bricks, self.plat):
            for x in range(self.w):
                col = [g[y][x] for y in range(H)][dy:] + [False] * dy
                for y in range(H):
                    g[y][x] = col[y]
        self.decor = {(x, y - dy): n for (x, y), n in self.decor.items()}
        self.special = {(x, y - dy): n for (x, y), n in self.special.items()}
        moved = []
        for (t, x, y, props) in self.objects:
            props = dict(props)
            for k in ("waypointA", "waypointB"):
                if k in props:
                    px, py = props[k].split(",")
                    props[k] = f"{px},{float(py) - dy:g}"
            if "bottomBound" in props:
                props["bottomBound"] -= dy
            moved.append((t, x, y - dy, props))
        self.objects = moved

    def torches(self, x0, x1, y, step=6):
        for x in range(x0, x1, step):
            self.deco("torch", x, y)


def archer(L, x, y, every=2.6):
    L.put("ElvenArcher", x, y, timeBetweenShots=every)


def bat(L, x, y, span=2.0, vertical=False):
    b = f"0,{span}" if vertical else f"-{span},0"
    e = f"0,-{span}" if vertical else f"{span},0"
    L.put("CastleBat", x, y, boundedPath=True, verticalMovement=vertical, bound1=b, bound2=e)


def spider(L, x, roof_bottom, wait=1.2, start=0.0, floor=None):
    # Over a crumbling floor the thread stops at the floor's height, so a spider never drops into the pit.
    if floor is None:
        L.put("CastleSpider", x, roof_bottom - 0.4, timeWaitInTop=wait, timeStart=start)
    else:
        L.put("CastleSpider", x, roof_bottom - 0.4, timeWaitInTop=wait, timeStart=start, bottomBounded=True, bottomBound=floor + 0.4)


def bridge(L, x0, x1, y):
    L.hole(x0, x1)
    L.put("Bridge", float(x0), float(y), size=f"{x1 - x0},0.32")


def crumbles(L, x0, x1, y=2.5):
    for x in range(x0, x1):
        L.put("DecrepitTile", x + 0.5, y)


def level_5_1():
    # The castle gate: marble halls and goblins; the first elven archer shoots from a ledge over safe
    # ground, where an axe sends its arrow back; the ramparts above hold the chest.
    L = Castle(200)
    L.ground(0, 200, 3)
    L.put("Player", 3.5, 3)
    L.deco("banner", 1, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 10.5, 6.5, bonusType="COIN")
    L.row(6, 10, 7.5)
    L.deco("statue", 13, 3)
    L.put("CastleGoblin", 18, 3)
    L.row(15, 21, 3.5)
    L.stairs(22, 3, 2)
    L.ground(26, 34, 5)
    L.deco("window", 29, 5)
    L.hole(34, 38)
    L.bow(33, 39, 5.5, 8)
    L.ground(38, 42, 5)
    L.ground(42, 48, 3)
    # The first archer stands on a ledge above flat floor: nothing but its arrows to fear.
    L.ground(52, 56, 7)
    archer(L, 54.5, 7, every=3.0)
    L.put("AxePickup", 47.5, 3.5)
    L.row(48, 52, 3.5)
    L.row(52, 56, 7.5)
    L.deco("banner", 58, 3)
    L.put("Checkpoint", 62.5, 3)
    L.torches(64, 76, 3)
    L.brick(66, 72, 6)
    L.put("CastleGoblin", 68, 7)
    L.row(66, 72, 7.5)
    L.hole(76, 80)
    L.bow(75, 81, 4, 7.5)
    # The ramparts: one-way ledges up to the chest, an archer guarding it.
    L.platform(84, 87, 6)
    L.platform(88, 91, 8)
    L.platform(92, 106, 10)
    L.row(88, 91, 9.5)
    L.row(93, 104, 11.5, 2)
    L.put("Chest", 104.5, 11)
    archer(L, 99.5, 11, every=3.0)
    L.put("CastleBeetle", 96, 3)
    L.row(84, 106, 3.5, 3)
    L.stairs(108, 3, 3)
    L.ground(114, 122, 6)
    L.deco("statue", 117, 6)
    L.ramp_down(122, 6, 3)
    L.put("Checkpoint", 128.5, 3)
    L.ground(132, 140, 6)
    archer(L, 136.5, 6, every=2.8)
    L.hole(140, 144)
    L.bow(139, 145, 6.5, 9)
    L.ground(144, 148, 6)
    L.ramp_down(148, 6, 3)
    L.put("CastleGoblin", 156, 3)
    L.hole(160, 164)
    L.bow(159, 165, 4, 7)
    L.brick(166, 170, 6)
    L.put("BonusTile", 168.5, 9.5, bonusType="SHIELD")
    L.put("CastleGoblin", 174, 3)
    L.ground(178, 200, 4)
    L.deco("window", 182, 4)
    L.row(180, 188, 4.5)
    L.deco("banner", 190, 4)
    L.put("Teleport", 194.5, 4)
    return L


def level_5_2():
    # The archers' gallery: bowmen on balconies above a long hall, marble pillars to shelter behind;
    # bricks under the balconies let the hero strike the floor out from under a goblin.
    L = Castle(214)
    L.ground(0, 214, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    L.deco("banner", 12, 3)
    # A pillar to stand behind, the balcony and its archer beyond.
    L.ground(16, 17, 6)
    L.ground(22, 26, 8, bottom=6)
    archer(L, 24.5, 8, every=2.6)
    L.row(17, 22, 3.5)
    L.put("AxePickup", 14.5, 3.5)
    L.ground(30, 31, 6)
    L.hole(34, 38)
    L.bow(33, 39, 4, 7.5)
    L.ground(40, 44, 9, bottom=7)
    archer(L, 42.5, 9, every=2.4)
    L.put("CastleGoblin", 46, 3)
    L.ground(48, 49, 6)
    L.put("Checkpoint", 52.5, 3)
    L.torches(54, 70, 3, 8)
    # Two balconies facing each other across a pit.
    L.ground(56, 60, 9, bottom=7)
    archer(L, 57.5, 9, every=2.8)
    L.hole(62, 66)
    L.bow(61, 67, 4, 7.5)
    L.ground(68, 72, 9, bottom=7)
    archer(L, 70.5, 9, every=2.8)
    L.put("CastleBeetle", 75, 3)
    # The upper gallery: a way along the balconies' roofs to the chest, or the hall below.
    L.stairs(78, 3, 3)
    L.ground(84, 88, 6)
    L.platform(88, 93, 8)
    L.platform(95, 108, 10)
    L.row(95, 107, 11.5, 2)
    L.put("Chest", 107.5, 11)
    archer(L, 101.5, 11, every=3.0)
    L.put("CastleGoblin", 96, 3)
    L.put("CastleGoblin", 104, 3)
    L.ground(100, 101, 6)
    L.row(89, 108, 3.5, 2)
    L.put("Checkpoint", 112.5, 3)
    L.deco("statue", 114, 3)
    L.ground(118, 124, 6)
    L.ground(124, 130, 9)
    archer(L, 128.5, 9, every=2.4)
    L.row(118, 124, 6.5)
    L.hole(130, 134)
    L.bow(129, 135, 9.5, 11)
    L.ground(134, 138, 7)
    L.ramp_down(138, 7, 4)
    L.brick(146, 152, 6)
    L.put("CastleGoblin", 148, 7)
    L.put("CastleGoblin", 151, 7)
    L.row(146, 152, 7.5)
    L.ground(156, 157, 6)
    L.ground(160, 164, 8, bottom=6)
    archer(L, 162.5, 8, every=2.2)
    L.put("Checkpoint", 167.5, 3)
    L.hole(171, 175)
    L.bow(170, 176, 4, 7.5)
    L.ground(178, 179, 6)
    L.ground(182, 186, 9, bottom=7)
    archer(L, 184.5, 9, every=2.2)
    L.put("CastleBeetle", 190, 3)
    L.ground(194, 214, 4)
    L.deco("window", 198, 4)
    L.row(196, 204, 4.5)
    L.deco("banner", 205, 4)
    L.put("Teleport", 208.5, 4)
    return L


def level_5_3():
    # The towers: precise wall-jump shafts, the first over plain floor, then over spikes, then over a
    # pit; each tower's top is a short walk with an archer or a bat before the way down.
    L = Castle(214)
    L.ground(0, 214, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    L.deco("statue", 11, 3)
    L.shaft(16, 3, 11)
    L.ground(19, 30, 11)
    L.row(21, 29, 11.5, 2)
    L.put("CastleGoblin", 26, 11)
    L.ground(30, 32, 8)
    L.ground(32, 34, 5)
    L.deco("banner", 37, 3)
    L.put("Checkpoint", 40.5, 3)
    L.shaft(44, 3, 12, under="spikes")
    L.ground(47, 58, 12)
    archer(L, 55.5, 12, every=2.6)
    L.row(48, 54, 12.5)
    L.ground(58, 60, 9)
    L.ground(60, 62, 6)
    L.put("CastleBeetle", 66, 3)
    # The secret: a sealed room over the hall, its floor of bricks struck from below; the chest inside.
    L.ground(70, 80, 13, bottom=12)
    L.ground(70, 71, 12, bottom=7)
    L.ground(79, 80, 12, bottom=7)
    L.ground(70, 74, 7, bottom=6)
    L.ground(77, 80, 7, bottom=6)
    L.brick(74, 77, 6)
    L.put("Chest", 75.5, 7)
    L.row(71, 79, 7.5)
    L.deco("torch", 72, 8)
    L.deco("torch", 77, 8)
    L.put("BonusTile", 66.5, 6.5, bonusType="COIN")
    L.put("Checkpoint", 84.5, 3)
    L.shaft(89, 2, 12, under="pit")
    L.ground(92, 104, 12)
    bat(L, 98, 14, 2.5)
    L.row(94, 103, 12.5, 2)
    L.ground(104, 106, 9)
    L.ground(106, 108, 6)
    L.put("CastleGoblin", 112, 3)
    L.deco("window", 116, 3)
    L.put("Checkpoint", 120.5, 3)
    # Up a shaft over spikes, across a tower with an archer, then a taller shaft out of a pit.
    L.shaft(124, 3, 11, under="spikes")
    L.ground(127, 134, 11)
    archer(L, 131.5, 11, every=2.4)
    L.ground(134, 136, 8)
    L.ground(136, 138, 5)
    L.shaft(142, 2, 13, under="pit")
    L.ground(145, 157, 13)
    L.row(147, 156, 13.5, 2)
    L.ground(157, 159, 10)
    L.ground(159, 161, 7)
    L.ground(161, 163, 5)
    L.put("Checkpoint", 166.5, 3)
    L.hole(170, 174)
    L.bow(169, 175, 4, 7.5)
    L.shaft(178, 3, 12, under="spikes")
    L.ground(181, 194, 12)
    L.put("CastleBeetle", 188, 12)
    bat(L, 187, 14.2, 2.0)
    L.ground(194, 196, 9)
    L.ground(196, 198, 6)
    L.ground(198, 214, 4)
    L.deco("banner", 201, 4)
    L.put("CastleGoblin", 205, 4)
    L.put("Teleport", 209.5, 4)
    return L


def level_5_4():
    # The spider cellars: low vaults where castle spiders drop on their threads, met first over a
    # plain floor, then over crumbling flags and pits; the chest in a side vault up the ledges.
    L = Castle(222)
    L.ground(0, 222, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 10.5, 6.5, bonusType="COIN")
    L.row(6, 10, 7.5)
    L.deco("urn", 12, 3)
    # The first vault: spiders over solid floor, nothing else.
    L.ground(16, 32, 12, bottom=8)
    spider(L, 20.5, 8, wait=1.4)
    spider(L, 26.5, 8, wait=1.4, start=0.7)
    L.row(16, 32, 3.5, 2)
    L.torches(17, 32, 3, 5)
    L.hole(35, 39)
    L.bow(34, 40, 4, 7.5)
    L.put("CastleGoblin", 44, 3)
    # Crumbling flags over a dip that cannot kill, a spider above them.
    L.ground(48, 60, 12, bottom=8)
    L.hole(50, 58, top=3, bottom=1)
    crumbles(L, 50, 58)
    spider(L, 54.5, 8, wait=1.2, floor=3)
    L.row(50, 58, 3.5)
    L.put("Checkpoint", 63.5, 3)
    L.deco("statue", 65, 3)
    # Now over a real pit.
    L.ground(68, 84, 12, bottom=8)
    L.hole(70, 80, top=3)
    crumbles(L, 70, 80)
    spider(L, 73.5, 8, wait=1.0, floor=3)
    spider(L, 77.5, 8, wait=1.0, start=0.5, floor=3)
    L.row(70, 80, 3.5)
    L.put("CastleBeetle", 88, 3)
    # The side vault: ledges up to a room on the vault's roof, the chest and a spider guarding it.
    L.platform(92, 95, 6)
    L.platform(96, 99, 8)
    L.platform(100, 103, 10)
    L.ground(104, 120, 11, bottom=9)
    L.ground(104, 120, 16, bottom=15)
    spider(L, 112.5, 15, wait=1.0)
    L.row(105, 118, 11.5, 2)
    L.put("Chest", 118.5, 11)
    L.row(96, 103, 3.5)
    spider(L, 108.5, 9, wait=1.6)
    spider(L, 115.5, 9, wait=1.6, start=0.8)
    L.put("CastleGoblin", 112, 3)
    L.put("Checkpoint", 124.5, 3)
    L.stairs(128, 3, 3)
    L.ground(134, 140, 6)
    L.ground(140, 156, 14, bottom=10)
    L.ground(140, 156, 6)
    L.hole(144, 152, top=6)
    crumbles(L, 144, 152, 5.5)
    spider(L, 146.5, 10, wait=1.0, floor=6)
    spider(L, 150.5, 10, wait=1.0, start=0.6, floor=6)
    L.row(144, 152, 6.5)
    L.ramp_down(156, 6, 3)
    L.put("CastleGoblin", 164, 3)
    L.put("Checkpoint", 168.5, 3)
    L.hole(172, 176)
    L.bow(171, 177, 4, 7.5)
    L.ground(180, 198, 12, bottom=8)
    L.hole(182, 196, top=3)
    crumbles(L, 182, 196)
    spider(L, 185.5, 8, wait=0.9, floor=3)
    spider(L, 189.5, 8, wait=0.9, start=0.45, floor=3)
    spider(L, 193.5, 8, wait=0.9, start=0.9, floor=3)
    L.row(182, 196, 3.5)
    L.put("CastleBeetle", 202, 3)
    L.ground(206, 222, 4)
    L.deco("window", 209, 4)
    L.deco("banner", 212, 4)
    L.put("Teleport", 216.5, 4)
    return L


def level_5_5():
    # The moat: still water round the castle's feet (it slows every step), planks across, floating
    # stones and castle bats over it, archers on the far walls; the chest lies on the deep moat's bed.
    L = Castle(226)
    L.ground(0, 226, 4)
    L.put("Player", 3.5, 4)
    L.brick(6, 10, 7)
    L.row(6, 10, 8.5)
    L.deco("statue", 12, 4)
    L.water(16, 22, 4, 3)
    L.row(16, 22, 5)
    L.put("CastleGoblin", 26, 4)
    bridge(L, 30, 40, 4)
    L.row(30, 40, 4.5, 2)
    bat(L, 35, 7, 2.5)
    L.ground(40, 44, 6)
    archer(L, 42.5, 6, every=2.8)
    L.put("AxePickup", 38.5, 5)
    L.put("Checkpoint", 48.5, 4)
    # The deep moat: a dive for the chest, or the floating stone over it.
    L.water(54, 70, 4, 1)
    L.ground(66, 70, 2)
    L.ground(68, 70, 3)
    L.put("Chest", 60.5, 1)
    L.row(55, 69, 2.5, 2)
    L.put("FloatingIsland", 58, 5.75, posB="8,0,0", dt=0.25)
    L.row(57, 67, 8, 2)
    bat(L, 62, 9.5, 3.0)
    L.ground(72, 76, 7)
    archer(L, 74.5, 7, every=2.6)
    L.ground(76, 80, 5)
    L.put("CastleBeetle", 84, 4)
    bridge(L, 88, 100, 4)
    bat(L, 91, 6.5, 1.5, vertical=True)
    bat(L, 97, 6.5, 1.5, vertical=True)
    L.row(88, 100, 4.5, 2)
    L.ground(100, 104, 4)
    L.put("Checkpoint", 102.5, 4)
    # The water gate: the moat under a low arch, a spider in it, an archer beyond.
    L.water(108, 124, 4, 2)
    L.ground(108, 124, 13, bottom=9)
    L.ground(121, 124, 3)
    L.put("Crate", 113.5, 4.6)
    spider(L, 116.5, 9, wait=1.4)
    L.row(109, 123, 5, 2)
    L.ground(128, 132, 7)
    archer(L, 130.5, 7, every=2.4)
    L.put("CastleGoblin", 136, 4)
    bridge(L, 140, 150, 4)
    L.ground(150, 152, 4)
    bridge(L, 152, 162, 4)
    bat(L, 145, 7, 2.0)
    bat(L, 157, 7, 2.0)
    L.row(140, 162, 4.5, 2)
    L.put("Checkpoint", 165.5, 4)
    L.ground(168, 172, 6)
    L.ground(172, 176, 8)
    archer(L, 174.5, 8, every=2.2)
    L.water(176, 190, 4, 2)
    L.ground(187, 190, 3)
    L.put("FloatingIsland", 180, 7.75, posB="0,-3,0", dt=0.3)
    L.row(177, 189, 9, 2)
    bat(L, 183, 6.5, 2.5)
    L.put("CastleBeetle", 194, 4)
    L.hole(198, 202)
    L.bow(197, 203, 5, 8)
    L.ground(204, 226, 5)
    L.deco("window", 208, 5)
    L.put("CastleGoblin", 212, 5)
    L.deco("banner", 215, 5)
    L.put("Teleport", 219.5, 5)
    return L


def level_5_6():
    # The blade hall: blades turning under the vaults, spikes in the floor, fire leaping from the
    # pits; each met alone first, then two together, then with an archer shooting across them.
    L = Castle(228)
    L.ground(0, 228, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    L.deco("torch", 11, 3)
    for x in (15, 16):
        L.put("Spikes", x + 0.5, 3)
    L.row(14, 18, 5.5)
    L.hole(22, 26)
    L.put("Firedrop", 24, 7.5, bottom=0.5, timeBetweenJumps=1.4)
    L.bow(21, 27, 4, 8)
    L.ground(30, 44, 12, bottom=8)
    L.put("Sword", 37, 6.2, speed=-120.0)
    L.row(31, 35, 3.5)
    L.row(40, 44, 3.5)
    L.torches(31, 44, 3, 6)
    L.put("Checkpoint", 48.5, 3)
    # Spikes and fire together, an archer on the far ledge.
    L.put("Spikes", 52.5, 3)
    L.put("Spikes", 53.5, 3)
    L.hole(55, 59)
    L.put("Firedrop", 57, 8, bottom=0.5, timeBetweenJumps=1.2)
    L.bow(54, 60, 4, 8)
    L.put("Spikes", 60.5, 3)
    L.ground(64, 68, 7)
    archer(L, 66.5, 7, every=2.6)
    L.put("CastleGoblin", 72, 3)
    # The armoury, optional: ledges over two blades to the chest under the roof.
    L.platform(76, 79, 6)
    L.platform(80, 83, 8)
    L.platform(84, 96, 10)
    L.row(84, 95, 11.5)
    L.put("Chest", 94.5, 11)
    L.ground(84, 97, 15, bottom=14)
    L.put("Sword", 81, 4.5, speed=140.0)
    L.put("Sword", 89, 5.5, speed=-140.0)
    L.put("CastleBeetle", 92, 3)
    L.put("Checkpoint", 100.5, 3)
    L.hole(104, 108)
    L.put("Firedrop", 106, 8, bottom=0.5, timeBetweenJumps=1.0)
    L.ground(108, 111, 3)
    L.put("Spikes", 109.5, 3)
    L.hole(111, 115)
    L.put("Firedrop", 113, 8, bottom=0.5, timeBetweenJumps=1.3)
    L.bow(103, 108, 4, 8)
    L.bow(111, 116, 4, 8)
    L.ground(118, 122, 7)
    archer(L, 120.5, 7, every=2.4)
    # The long vault: a crumbling floor over a pit between two blades.
    L.ground(126, 142, 12, bottom=9)
    L.hole(128, 140, top=3)
    crumbles(L, 128, 140)
    L.row(128, 140, 3.5)
    L.put("Sword", 131, 6.5, speed=160.0)
    L.put("Sword", 137, 6.5, speed=-160.0)
    L.put("Checkpoint", 146.5, 3)
    # A shaft over spikes with a blade turning at its top.
    L.shaft(150, 3, 12, under="spikes")
    L.ground(153, 164, 12)
    L.put("Sword", 157, 14.0, speed=-120.0)
    L.put("CastleGoblin", 161, 12)
    L.ground(164, 166, 9)
    L.ground(166, 168, 6)
    for x in (171, 172, 173):
        L.put("Spikes", x + 0.5, 3)
    L.put("Sword", 177, 6.5, speed=-150.0)
    archer(L, 182.5, 7, every=2.2)
    L.ground(180, 184, 7)
    L.hole(186, 190)
    L.put("Firedrop", 188, 8, bottom=0.5, timeBetweenJumps=1.1)
    L.bow(185, 191, 4, 8)
    L.put("CastleBeetle", 196, 3)
    L.ground(202, 228, 4)
    L.deco("statue", 205, 4)
    L.deco("banner", 210, 4)
    L.put("CastleGoblin", 214, 4)
    L.put("Teleport", 221.5, 4)
    return L


def level_5_7():
    # The chasm bridges: planks slung between towers over a drop, castle bats sweeping them, archers
    # on the towers shooting along them; a lift to the high walk with the chest.
    L = Castle(232)
    L.ground(0, 20, 5)
    L.put("Player", 3.5, 5)
    L.brick(6, 10, 8)
    L.row(6, 10, 9.5)
    L.deco("banner", 12, 5)
    bridge(L, 20, 30, 5)
    L.row(20, 30, 5.5, 2)
    bat(L, 25, 8, 2.5)
    L.ground(30, 36, 7)
    L.ground(30, 36, 5)
    archer(L, 33.5, 7, every=2.8)
    L.put("AxePickup", 18.5, 6)
    bridge(L, 36, 48, 5)
    bat(L, 40, 7.5, 2.0)
    bat(L, 45, 7.5, 1.5, vertical=True)
    L.row(36, 48, 5.5, 2)
    L.ground(48, 54, 5)
    L.put("Checkpoint", 51.5, 5)
    # Two planks with a pillar between, an archer at the far end.
    bridge(L, 54, 64, 5)
    L.ground(64, 66, 5)
    bridge(L, 66, 76, 5)
    bat(L, 59, 8, 2.0)
    bat(L, 71, 8, 2.0)
    L.row(54, 76, 5.5, 2)
    L.ground(76, 84, 5)
    L.ground(80, 84, 8)
    archer(L, 82.5, 8, every=2.4)
    L.put("CastleGoblin", 78, 5)
    # The lift to the high walk (the chest); below, the long plank on.
    L.put("Elevator", 86.5, 5.8, waypointA="86.5,5.8", waypointB="86.5,11.8", speed=2.0)
    L.ground(84, 86, 5)
    L.platform(89, 112, 12)
    L.row(90, 108, 13.5, 2)
    L.put("Chest", 110.5, 13)
    bat(L, 100, 14.5, 3.0)
    bridge(L, 86, 104, 5)
    bat(L, 91, 8, 2.0)
    bat(L, 98, 7.5, 1.5, vertical=True)
    L.row(86, 104, 5.5, 2)
    L.ground(104, 112, 5)
    L.put("CastleBeetle", 108, 5)
    L.put("Checkpoint", 114.5, 5)
    L.ground(112, 120, 5)
    L.ground(120, 124, 7)
    L.ground(124, 128, 9)
    archer(L, 126.5, 9, every=2.2)
    bridge(L, 128, 140, 9)
    bat(L, 134, 12, 2.5)
    L.row(128, 140, 9.5, 2)
    L.ground(140, 144, 9)
    L.ground(144, 148, 7)
    L.ground(148, 152, 5)
    bridge(L, 152, 166, 5)
    bat(L, 156, 7.5, 1.5, vertical=True)
    bat(L, 162, 7.5, 1.5, vertical=True)
    L.row(152, 166, 5.5, 2)
    L.ground(166, 172, 5)
    L.put("Checkpoint", 169.5, 5)
    L.deco("torch", 171, 5)
    L.ground(172, 176, 5)
    bridge(L, 176, 186, 5)
    L.ground(186, 188, 5)
    bridge(L, 188, 198, 5)
    bat(L, 181, 7.5, 2.0)
    bat(L, 193, 8, 2.5)
    L.ground(198, 204, 8)
    L.ground(198, 204, 5)
    archer(L, 201.5, 8, every=2.0)
    L.row(176, 198, 5.5, 2)
    L.ground(204, 232, 5)
    L.put("CastleGoblin", 210, 5)
    L.deco("window", 214, 5)
    L.deco("statue", 218, 5)
    L.put("Teleport", 225.5, 5)
    L.lower(2)
    return L


def level_5_8():
    # The falling library: every floor crumbles, so the hero must keep moving; spiders drop from the
    # shelves' undersides and archers shoot from the galleries; shafts climb between the floors.
    L = Castle(226)
    L.ground(0, 226, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 10.5, 6.5, bonusType="SPEEDS")
    L.row(6, 10, 7.5)
    L.deco("window", 12, 3)
    L.hole(16, 28)
    crumbles(L, 16, 28)
    L.row(16, 28, 3.5)
    L.ground(20, 24, 12, bottom=9)
    spider(L, 22, 9, wait=1.0, floor=3)
    L.ground(30, 34, 7)
    archer(L, 32.5, 7, every=2.6)
    L.hole(36, 50)
    crumbles(L, 36, 50)
    L.row(36, 50, 3.5)
    bat(L, 43, 6, 2.5)
    L.put("Checkpoint", 53.5, 3)
    # Up a shaft to the upper stacks, then a crumbling walk along them.
    L.shaft(56, 3, 10)
    L.ground(59, 62, 10)
    L.hole(62, 74)
    L.ground(74, 78, 10)
    crumbles(L, 62, 74, 9.5)
    L.row(62, 74, 10.5)
    spider(L, 68, 15, wait=1.0, floor=10)
    L.ground(62, 74, 16, bottom=15)
    archer(L, 76.5, 10, every=2.4)
    L.ground(78, 80, 7)
    L.ground(80, 82, 5)
    L.put("CastleGoblin", 86, 3)
    # Optional: a reading room over the stacks, reached along the shelves; the chest inside.
    L.platform(90, 93, 6)
    L.platform(94, 97, 8)
    L.platform(98, 101, 10)
    L.ground(102, 116, 11, bottom=10)
    L.ground(102, 116, 15, bottom=14)
    L.row(103, 114, 11.5, 2)
    L.put("Chest", 114.5, 11)
    L.deco("torch", 105, 11)
    L.deco("torch", 111, 11)
    L.hole(96, 116, top=3)
    crumbles(L, 96, 116)
    L.row(96, 116, 3.5, 2)
    spider(L, 104.5, 10, wait=1.2, floor=3)
    spider(L, 110.5, 10, wait=1.2, start=0.6, floor=3)
    L.put("Checkpoint", 119.5, 3)
    L.ground(124, 128, 7)
    archer(L, 126.5, 7, every=2.2)
    L.hole(130, 146)
    crumbles(L, 130, 146)
    L.ground(132, 144, 12, bottom=9)
    spider(L, 135, 9, wait=0.9, floor=3)
    spider(L, 141, 9, wait=0.9, start=0.45, floor=3)
    L.row(130, 146, 3.5)
    L.put("CastleBeetle", 150, 3)
    L.shaft(154, 3, 11, under="spikes")
    L.ground(157, 160, 11)
    L.hole(160, 172)
    L.ground(172, 176, 11)
    crumbles(L, 160, 172, 10.5)
    L.row(160, 172, 11.5)
    bat(L, 166, 13.5, 2.5)
    L.ground(176, 178, 8)
    L.ground(178, 180, 5)
    L.put("Checkpoint", 183.5, 3)
    L.hole(186, 204)
    crumbles(L, 186, 204)
    L.row(186, 204, 3.5)
    L.ground(188, 202, 12, bottom=9)
    spider(L, 191, 9, wait=0.8, floor=3)
    spider(L, 195, 9, wait=0.8, start=0.4, floor=3)
    spider(L, 199, 9, wait=0.8, start=0.8, floor=3)
    L.ground(206, 210, 7)
    archer(L, 208.5, 7, every=2.2)
    L.ground(212, 226, 4)
    L.deco("banner", 215, 4)
    L.put("Teleport", 220.5, 4)
    return L


def level_5_9():
    # The throne approach: everything the castle has, together: shafts over spikes under archers,
    # blades over crumbling floors, bats in the moat, spiders in the vaults, fire from the pits.
    L = Castle(246)
    L.ground(0, 246, 4)
    L.put("Player", 3.5, 4)
    L.brick(6, 10, 7)
    L.put("BonusTile", 10.5, 7.5, bonusType="SHIELD")
    L.deco("banner", 12, 4)
    L.put("CastleGoblin", 16, 4)
    bridge(L, 20, 32, 4)
    L.water(20, 32, 4, 2)
    L.ground(29, 32, 3)
    bat(L, 26, 6.5, 2.5)
    L.row(20, 32, 4.5, 2)
    L.ground(34, 38, 8)
    archer(L, 36.5, 8, every=2.4)
    L.hole(40, 44)
    L.put("Firedrop", 42, 9, bottom=0.5, timeBetweenJumps=1.1)
    L.bow(39, 45, 5, 9)
    L.put("CastleBeetle", 48, 4)
    L.put("Checkpoint", 51.5, 4)
    # A shaft over a pit under an archer's eye, then down the far side.
    L.shaft(56, 3, 13, under="pit")
    L.ground(59, 68, 13)
    archer(L, 66.5, 13, every=2.4)
    L.ground(68, 70, 10)
    L.ground(70, 72, 7)
    L.ground(72, 74, 5)
    L.put("Checkpoint", 77.5, 4)
    # The vault of blades over a crumbling floor, spiders between them.
    L.ground(80, 98, 13, bottom=10)
    L.hole(81, 97, top=4)
    crumbles(L, 81, 97, 3.5)
    L.put("Sword", 85, 7.5, speed=150.0)
    spider(L, 89.5, 10, wait=1.0, floor=4)
    L.put("Sword", 93, 7.5, speed=-150.0)
    L.row(81, 97, 4.5)
    for x in (100, 101):
        L.put("Spikes", x + 0.5, 4)
    L.put("CastleGoblin", 105, 4)
    # Optional: the treasury, up the ledges over the spikes.
    L.platform(108, 111, 7)
    L.platform(112, 115, 9)
    L.platform(116, 128, 11)
    L.ground(116, 129, 16, bottom=15)
    L.row(116, 127, 12.5)
    L.put("Chest", 127.5, 12)
    bat(L, 122, 13.5, 2.5)
    for x in range(114, 126, 2):
        L.put("Spikes", x + 0.5, 4)
    L.row(108, 128, 4.5, 3)
    L.put("Checkpoint", 131.5, 4)
    L.hole(134, 138)
    L.put("Firedrop", 136, 9, bottom=0.5, timeBetweenJumps=1.0)
    L.ground(138, 141, 4)
    L.put("Spikes", 139.5, 4)
    L.hole(141, 145)
    L.put("Firedrop", 143, 9, bottom=0.5, timeBetweenJumps=1.3)
    L.bow(133, 138, 5, 9)
    L.bow(141, 146, 5, 9)
    L.ground(148, 152, 8)
    archer(L, 150.5, 8, every=2.0)
    L.shaft(156, 4, 13, under="spikes")
    L.ground(159, 170, 13)
    L.put("Sword", 164, 15.0, speed=-130.0)
    L.put("CastleBeetle", 167, 13)
    L.ground(170, 172, 10)
    L.ground(172, 174, 7)
    L.put("Checkpoint", 178.5, 4)
    L.ground(182, 200, 13, bottom=10)
    L.hole(183, 199, top=4)
    crumbles(L, 183, 199, 3.5)
    spider(L, 186.5, 10, wait=0.8, floor=4)
    spider(L, 190.5, 10, wait=0.8, start=0.4, floor=4)
    spider(L, 194.5, 10, wait=0.8, start=0.8, floor=4)
    L.row(183, 199, 4.5)
    bat(L, 204, 6.5, 2.0, vertical=True)
    L.hole(202, 206)
    L.bow(201, 207, 5, 8)
    L.ground(208, 212, 8)
    archer(L, 210.5, 8, every=2.0)
    L.put("Sword", 216, 6.5, speed=-160.0)
    L.put("CastleGoblin", 220, 4)
    L.ground(224, 246, 5)
    L.deco("statue", 227, 5)
    L.deco("window", 231, 5)
    L.deco("banner", 234, 5)
    L.put("Teleport", 239.5, 5)
    return L


def restyle_arena(name="5-10"):
    """The elven lord's arena, laid out in the neutral stone set, drawn in the castle's tiles over its
    backdrop: the same cells stay solid and every object stays where it is; its blocks become marble
    blocks, statues stand at the walls' feet and banners behind the fight."""
    path = os.path.join(ROOT, name + ".tmj")
    m = json.load(open(path))
    w, h = m["width"], m["height"]
    terrain = next(l for l in m["layers"] if l["name"] == "Terrain")
    for layer in m["layers"]:
        if layer["type"] == "tilelayer" and layer is not terrain and layer["name"] != "Decor" and any(layer["data"]):
            raise SystemExit(f"{name}: layer {layer['name']} has stone tiles this restyle does not map")
    if m["tilesets"][0]["source"] != "world5.tsj":
        stone = json.load(open(os.path.join(ROOT, m["tilesets"][0]["source"])))
        first = m["tilesets"][0]["firstgid"]
        names = {first + t["id"]: os.path.basename(t["image"])[:-4] for t in stone["tiles"]}
    else:
        names = {GID[n]: n for n in TILES}
    cell = lambda x, y: terrain["data"][(h - 1 - y) * w + x]
    L = Castle(w)
    L.solid = [[cell(x, y) != 0 for x in range(w)] for y in range(h)] + [[False] * w for _ in range(H - h)]
    for y in range(h):
        for x in range(w):
            if names.get(cell(x, y)) == "block":
                L.special[(x, y)] = "block"
    terrain["data"] = [GID[L.ground_tile(x, h - 1 - row)] if L.solid[h - 1 - row][x] else 0
                       for row in range(h) for x in range(w)]
    floor = next(y for y in range(h) if not L.solid[y][w // 2])
    decor = [0] * (w * h)
    for x, kind in ((2, "statue"), (w - 3, "statue"), (6, "banner"), (w - 7, "banner"), (9, "torch"), (w - 10, "torch")):
        if not L.solid[floor][x]:
            decor[(h - 1 - floor) * w + x] = GID[kind]
    layers = [l for l in m["layers"] if l["name"] != "Decor"]
    layers.insert(0, {"type": "tilelayer", "name": "Decor", "width": w, "height": h, "x": 0, "y": 0,
                      "opacity": 1, "visible": True, "data": decor})
    for i, l in enumerate(layers):
        l["id"] = i + 1
    m["layers"] = layers
    m["nextlayerid"] = len(layers) + 1
    m["tilesets"] = [{"firstgid": 1, "source": "world5.tsj"}]
    props = [p for p in m["properties"] if p["name"] not in ("background", "skyColor")]
    props += [{"name": "background", "type": "string", "value": "world5"},
              {"name": "skyColor", "type": "color", "value": "#ff4a3a7a"}]
    m["properties"] = props
    with open(path, "w") as f:
        f.write(compact(json.dumps(m, indent=1)) + "\n")


def main():
    args = sys.argv[1:]
    if "--arena" in args:
        args.remove("--arena")
        if "--write" in args:
            restyle_arena()
    write = "--write" in args
    chosen = [a for a in args if a != "--write"] or list(LEVELS)
    for name in chosen:
        L = LEVELS[name]()
        print(name, L.totals(), "width", L.w)
        if write:
            with open(os.path.join(ROOT, name + ".tmj"), "w") as f:
                f.write(compact(json.dumps(L.tmj(), indent=1)) + "\n")
            set_totals(name, L.totals())
    if write:
        with open(os.path.join(ROOT, "world5.tsj"), "w") as f:
            json.dump(tileset(), f, indent=1)


def set_totals(name, totals):
    # Only the level's own line of the configuration changes.
    path = os.path.join(ROOT, "..", "Configuration.json")
    text = open(path).read()
    pattern = r'(\{"name": "%s", "world": 5, "level": \d+, )"enemies": \d+, "coins": \d+, "chests": \d+\}' % re.escape(name)
    text, n = re.subn(pattern, lambda m: m.group(1) + '"enemies": %d, "coins": %d, "chests": %d}' % (
        totals["enemies"], totals["coins"], totals["chests"]), text)
    assert n == 1, name
    open(path, "w").write(text)


LEVELS = {"5-1": level_5_1, "5-2": level_5_2, "5-3": level_5_3, "5-4": level_5_4, "5-5": level_5_5, "5-6": level_5_6,
          "5-7": level_5_7, "5-8": level_5_8, "5-9": level_5_9}

if __name__ == "__main__":
    main()
