#!/usr/bin/env python3
"""First drafts of the elven-castle levels 5-1 to 5-9 (content/levels/W-L.tmj) and their tile set
world5.tsj. Built on the ruins' drafting kit (auto-tiled ground, one-wide pillars, ramps, a decoration
layer): banners, torches, arched windows, statues and urns. Objects are placed at the exact point
given, in tiles from the map's lower-left corner (standing things by their feet; water by its top-left).
The .tmj files are the levels once written: edit them in Tiled.
Usage: python3 tools/level-sketch/castle_levels.py [--write [5-1 5-2 ...]]   (without --write it prints totals)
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
         "banner", "torch", "window", "statue", "urn"]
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

    def torches(self, x0, x1, y, step=6):
        for x in range(x0, x1, step):
            self.deco("torch", x, y)


def archer(L, x, y, every=2.6):
    L.put("ElvenArcher", x, y, timeBetweenShots=every)


def bat(L, x, y, span=2.0, vertical=False):
    b = f"0,{span}" if vertical else f"-{span},0"
    e = f"0,-{span}" if vertical else f"{span},0"
    L.put("CastleBat", x, y, boundedPath=True, verticalMovement=vertical, bound1=b, bound2=e)


def spider(L, x, roof_bottom, wait=1.2, start=0.0):
    L.put("CastleSpider", x, roof_bottom - 0.4, timeWaitInTop=wait, timeStart=start)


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
    L.row(49, 58, 3.5)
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
    L.row(88, 91, 9)
    L.row(93, 104, 11, 2)
    L.put("Chest", 104.5, 11)
    archer(L, 99.5, 10, every=3.0)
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
    L.row(95, 107, 11, 2)
    L.put("Chest", 107.5, 11)
    archer(L, 101.5, 10, every=3.0)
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


def main():
    args = sys.argv[1:]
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


LEVELS = {"5-1": level_5_1, "5-2": level_5_2, "5-3": level_5_3}

if __name__ == "__main__":
    main()
