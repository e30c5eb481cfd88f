#!/usr/bin/env python3
"""First drafts of the jungle-ruins levels 4-1 to 4-9 (content/levels/W-L.tmj) and their tile set
world4.tsj. Ground is auto-tiled as in sketch.py, with one-wide pillars, ramps both ways and a
decoration layer (vines, ferns, broken columns, idols). Objects are placed at the exact point given,
in tiles from the map's lower-left corner (standing things by their feet; water by its top-left).
The .tmj files are the levels once written: edit them in Tiled.
Usage: python3 tools/level-sketch/ruins_levels.py [--write [4-1 4-2 ...]]   (without --write it prints totals)
"""
import json, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from sketch import compact, ROOT, H  # noqa: E402
from forest_levels import Forest, kind  # noqa: E402

# Same ids and roles as the forest's set, then the decorations.
TILES = ["ground_top", "ground_top_left", "ground_top_right", "ground_left", "ground_right", "ground_fill",
         "ground_bottom", "ground_bottom_left", "ground_bottom_right", "brick", "platform_left", "platform",
         "platform_right", "slope_up", "slope_down", "slope_up_base", "slope_down_base",
         "ground_top_column", "ground_column", "ground_bottom_column",
         "vine_top", "vine", "vine_end", "fern", "flower", "column_broken", "idol", "glyph_stone"]
GID = {n: i + 1 for i, n in enumerate(TILES)}
SHAPES = {"slope_up": "SlopeUpRight", "slope_down": "SlopeUpLeft"}
TALL = {"column_broken": 200, "idol": 200}

ENEMIES = {"Goblin", "Boar", "Beetle", "Turtle", "Bat", "Spider", "Plant", "Archer", "Acidplant",
           "MossGoblin", "MossBoar", "MossTurtle", "MossBat", "MossPlant", "MossAcidplant"}


def tileset():
    tiles = []
    for i, n in enumerate(TILES):
        t = {"id": i, "image": f"../art/world4/{n}.svg", "imagewidth": 100, "imageheight": TALL.get(n, 100)}
        if n in SHAPES:
            t["properties"] = [{"name": "shape", "type": "string", "value": SHAPES[n]}]
        tiles.append(t)
    return {"type": "tileset", "version": "1.10", "tiledversion": "1.10.2", "name": "world4", "tilewidth": 100,
            "tileheight": 100, "tilecount": len(tiles), "columns": 0, "margin": 0, "spacing": 0,
            "grid": {"orientation": "orthogonal", "width": 1, "height": 1}, "tiles": tiles}


class Ruins(Forest):
    def __init__(self, width):
        super().__init__(width, music="level4")
        self.special = {}
        self.decor = {}

    def stairs(self, x0, y0, n, width=2, bottom=0):
        # Carved steps one cell high, `width` wide, up from height y0: the hero's way up
        # (45-degree ramps are walked down only; going up they stop the hero).
        for i in range(n):
            self.ground(x0 + i * width, x0 + (i + 1) * width, y0 + i + 1, bottom)

    # Ramps: from height y0 at x0 down to y0 - n at x0 + n, one cell per column.
    def ramp_down(self, x0, y0, n, bottom=0):
        # From height y0 at x0 down to y0 - n at x0 + n.
        for i in range(n):
            top = y0 - i
            self.ground(x0 + i, x0 + i + 1, top, bottom)
            self.special[(x0 + i, top - 1)] = "slope_down"
            if i < n - 1:
                self.special[(x0 + i, top - 2)] = "slope_down_base"

    def deco(self, name, x, y):
        self.decor[(x, y)] = name

    def vines(self, x, y_under, length):
        # A vine hanging from the underside of the ground whose lowest solid row is y_under.
        for i in range(length):
            self.deco("vine_top" if i == 0 else "vine_end" if i == length - 1 else "vine", x, y_under - 1 - i)

    def water(self, x0, x1, top, floor, **props):
        # A pool: the ground dug out down to its floor, the water filling it to `top`. Murky water
        # halves the hero's speeds (the default quarter leaves no jump out of a pool one cell deep).
        self.hole(x0, x1, bottom=floor)
        self.ground(x0, x1, floor)
        props.setdefault("slowMultiplier", 0.5)
        self.put("Water", float(x0), float(top), width=float(x1 - x0), height=float(top - floor), **props)

    def ground_tile(self, x, y):
        if (x, y) in self.special:
            return self.special[(x, y)]
        n, s, w, e = self._s(x, y + 1), self._s(x, y - 1), self._s(x - 1, y), self._s(x + 1, y)
        if not w and not e:
            return "ground_top_column" if not n else "ground_bottom_column" if not s else "ground_column"
        return super().ground_tile(x, y)

    def tmj(self):
        m = super().tmj()
        decor = [[False] * self.w for _ in range(H)]
        for (x, y) in self.decor:
            decor[y][x] = True
        layer = self.layer("Decor", decor, lambda x, y: self.decor[(x, y)])
        layers = [layer] + m["layers"]
        for i, l in enumerate(layers):
            l["id"] = i + 1
        m["layers"] = layers
        m["nextlayerid"] = len(layers) + 1
        for p in m["properties"]:
            if p["name"] == "world":
                p["value"] = 4
            if p["name"] == "background":
                p["value"] = "world4"
        m["properties"].append({"name": "skyColor", "type": "color", "value": "#ff7ccfc0"})
        m["tilesets"] = [{"firstgid": 1, "source": "world4.tsj"}]
        return m

    def layer(self, name, grid, pick):
        data = []
        for row in range(H):
            y = H - 1 - row
            for x in range(self.w):
                data.append(GID[pick(x, y)] if grid[y][x] else 0)
        return {"type": "tilelayer", "name": name, "width": self.w, "height": H, "x": 0, "y": 0,
                "opacity": 1, "visible": True, "data": data}

    def totals(self):
        return {"coins": sum(1 for o in self.objects if o[0] == "Coin"),
                "chests": sum(1 for o in self.objects if o[0] == "Chest"),
                "enemies": sum(1 for o in self.objects if o[0] in ENEMIES)}


def bat(L, x, y, span=2.0, vertical=False):
    b = f"0,{span}" if vertical else f"-{span},0"
    e = f"0,-{span}" if vertical else f"{span},0"
    L.put("MossBat", x, y, boundedPath=True, verticalMovement=vertical, bound1=b, bound2=e)


def bridge(L, x0, x1, y):
    L.hole(x0, x1)
    L.put("Bridge", float(x0), float(y), size=f"{x1 - x0},0.32")


def crumbles(L, x0, x1, y=2.5):
    for x in range(x0, x1):
        L.put("DecrepitTile", x + 0.5, y)


def level_4_1():
    # Temple terraces: ramps up and down the stepped ruins, moss goblins on the slopes, a shrine above.
    L = Ruins(206)
    L.ground(0, 206, 3)
    L.put("Player", 3.5, 3)
    L.deco("fern", 1, 3)
    L.brick(7, 11, 6)
    L.put("BonusTile", 11.5, 6.5, bonusType="COIN")
    L.row(7, 11, 7.5)
    # The first ramp over safe ground: up three, along, down three.
    L.stairs(12, 3, 3)
    L.ground(18, 26, 6)
    L.ramp_down(26, 6, 3)
    L.row(18, 26, 6.5)
    L.deco("column_broken", 19, 6)
    L.deco("idol", 24, 6)
    L.put("MossGoblin", 22, 6)
    L.hole(32, 35)
    L.bow(31, 36, 4, 7)
    # Stepped terraces: each a little higher, a goblin walking down them.
    L.ground(39, 43, 4)
    L.ground(43, 47, 5)
    L.ground(47, 51, 6)
    L.row(43, 51, 7, 2)
    L.put("MossGoblin", 49, 6)
    L.ramp_down(51, 6, 3)
    L.deco("fern", 54, 3)
    L.put("Checkpoint", 55.5, 3)
    # The pyramid: stairs to its top, a turtle there, the shrine with the chest above on slabs.
    L.stairs(57, 3, 5)
    L.ground(67, 81, 8)
    L.deco("glyph_stone", 68, 8)
    L.put("MossTurtle", 74, 8)
    L.row(68, 80, 8.5, 2)
    L.platform(70, 73, 11)
    L.platform(75, 80, 13)
    L.row(70, 73, 12)
    L.put("Chest", 78.5, 14)
    L.deco("idol", 79, 8)
    L.ramp_down(81, 8, 5)
    L.put("MossGoblin", 90, 3)
    bridge(L, 94, 102, 3)
    L.row(94, 102, 3.5, 2)
    L.deco("column_broken", 104, 3)
    L.ground(106, 110, 5)
    L.ground(110, 114, 7)
    L.row(110, 114, 7.5)
    L.hole(114, 118)
    L.bow(113, 119, 7.5, 9.5)
    L.ground(118, 122, 6)
    L.ramp_down(122, 6, 3)
    L.put("Checkpoint", 127.5, 3)
    # Ramps over pits: run down one slope and jump from its foot.
    L.stairs(129, 3, 3)
    L.ground(135, 139, 6)
    L.put("MossBoar", 137, 6)
    L.hole(139, 143)
    L.bow(138, 144, 6.5, 9)
    L.ground(143, 147, 6)
    L.ramp_down(147, 6, 3)
    L.brick(152, 157, 6)
    L.row(152, 157, 7.5)
    L.put("MossGoblin", 154, 7)
    L.hole(160, 164)
    L.bow(159, 165, 4, 7)
    L.put("MossGoblin", 169, 3)
    L.deco("fern", 172, 3)
    L.stairs(173, 3, 2)
    L.ground(177, 206, 5)
    L.deco("idol", 185, 5)
    L.row(179, 186, 5.5)
    L.put("MossTurtle", 190, 5)
    L.deco("column_broken", 196, 5)
    L.put("Teleport", 200.5, 5)
    return L


def level_4_2():
    # The flooded court: murky pools slow every step; crates float to stand on; a chest at the bottom of the deep pool.
    L = Ruins(212)
    L.ground(0, 212, 4)
    L.put("Player", 3.5, 4)
    L.brick(7, 11, 7)
    L.row(7, 11, 8.5)
    L.deco("fern", 13, 4)
    # The first pool is shallow and wide open: wade through, jump out.
    L.water(16, 22, 4, 3)
    L.row(16, 22, 5)
    L.put("MossGoblin", 26, 4)
    # Two cells deep, with a floating crate to hop from.
    L.water(30, 37, 4, 2)
    L.ground(35, 37, 3)
    L.put("Crate", 33.5, 4.6)
    L.bow(29, 38, 5, 8)
    L.ground(40, 44, 6)
    L.deco("column_broken", 41, 6)
    L.put("MossTurtle", 48, 4)
    L.put("Checkpoint", 52.5, 4)
    # The deep court: a ledge of slabs over it, or a dive for the chest on its floor.
    L.water(56, 70, 4, 1)
    L.ground(66, 70, 2)
    L.ground(68, 70, 3)
    L.put("Chest", 62.5, 1)
    L.row(57, 69, 2.5, 2)
    L.platform(57, 60, 7)
    L.platform(62, 65, 8)
    L.platform(67, 70, 7)
    L.row(62, 65, 9)
    bat(L, 63, 10.5, 2.5)
    L.ground(70, 74, 6)
    L.deco("idol", 72, 6)
    L.ground(74, 78, 5)
    L.put("MossGoblin", 82, 4)
    L.hole(86, 90)
    L.bow(85, 91, 5, 8)
    # A roofed channel: the water under a low ceiling, a plant where the path rises again.
    L.ground(94, 110, 12, bottom=9)
    L.vines(97, 9, 3)
    L.vines(105, 9, 2)
    L.water(94, 110, 4, 2)
    L.ground(107, 110, 3)
    L.put("Crate", 99.5, 4.6)
    L.put("Crate", 104.5, 4.6)
    L.row(95, 109, 5, 2)
    L.put("MossPlant", 113, 4, timeWaitInHidden=1.5)
    L.put("Checkpoint", 118.5, 4)
    L.brick(122, 127, 7)
    L.put("BonusTile", 127.5, 7.5, bonusType="SHIELD")
    L.put("MossGoblin", 124, 8)
    L.water(131, 139, 4, 2)
    L.ground(137, 139, 3)
    L.put("MossTurtle", 143, 4)
    L.ground(146, 150, 6)
    L.ground(150, 154, 8)
    L.row(150, 154, 8.5)
    # Down from the ledge into the water, or across on the floating stone.
    L.water(154, 164, 4, 2)
    L.ground(161, 164, 3)
    L.put("FloatingIsland", 158, 6.75, posB="0,2,0", dt=0.35)
    L.row(155, 163, 9.5, 2)
    L.put("MossGoblin", 172, 4)
    L.hole(176, 180)
    L.bow(175, 181, 5, 8)
    L.water(184, 192, 4, 3)
    L.row(184, 192, 5)
    L.ground(194, 212, 5)
    L.deco("idol", 198, 5)
    L.put("MossBoar", 201, 5)
    L.put("Teleport", 206.5, 5)
    return L


def level_4_3():
    # The gorge: planks and floating stones over the jungle's depths, moss bats in the gaps.
    L = Ruins(214)
    L.ground(0, 214, 4)
    L.put("Player", 3.5, 4)
    L.brick(7, 11, 7)
    L.put("BonusTile", 9.5, 10.5, bonusType="COIN")
    L.row(7, 11, 8.5)
    L.deco("column_broken", 13, 4)
    bridge(L, 17, 25, 4)
    L.row(17, 25, 4.5, 2)
    bat(L, 21, 7, 2.0)
    L.ground(25, 29, 4)
    L.put("MossGoblin", 27, 4)
    bridge(L, 29, 39, 4)
    L.put("MossGoblin", 35, 4)
    bat(L, 34, 7.5, 2.5)
    L.row(29, 39, 4.5, 2)
    L.ground(39, 44, 6)
    L.deco("idol", 41, 6)
    # A long plank low over the gorge; a floating stone glides across above it.
    bridge(L, 44, 56, 4)
    L.put("FloatingIsland", 46, 7.75, posB="7,0,0", dt=0.25)
    L.row(46, 54, 9.5, 2)
    L.row(45, 55, 4.5, 2)
    L.ground(56, 60, 6)
    L.put("Checkpoint", 62.5, 4)
    L.ground(60, 66, 4)
    # The high road: an island up to a ledge of slabs with the chest; the low road plank and bats.
    L.put("FloatingIsland", 67, 4.75, posB="0,5,0", dt=0.3)
    L.platform(69, 84, 10)
    L.row(70, 82, 11.5, 2)
    L.put("Chest", 82.5, 11)
    bat(L, 76, 12.5, 2.5)
    bridge(L, 68, 84, 4)
    bat(L, 72, 7, 1.5, vertical=True)
    bat(L, 79, 7, 2.0)
    L.row(68, 84, 4.5, 2)
    L.ground(84, 88, 4)
    L.put("MossTurtle", 86, 4)
    L.hole(88, 92)
    L.bow(87, 93, 5, 8)
    L.ground(92, 96, 6)
    L.ground(96, 100, 8)
    L.deco("fern", 97, 8)
    bridge(L, 100, 112, 6)
    L.put("FloatingIsland", 102, 8.75, posB="8,0,0", dt=0.22)
    bat(L, 106, 11, 2.5)
    L.row(102, 110, 10.5, 2)
    L.ground(112, 116, 8)
    L.ramp_down(116, 8, 4)
    L.put("Checkpoint", 122.5, 4)
    bridge(L, 126, 134, 4)
    L.ground(134, 136, 4)
    bridge(L, 136, 144, 4)
    L.put("MossGoblin", 135, 4)
    bat(L, 130, 7, 1.5, vertical=True)
    bat(L, 140, 7, 1.5, vertical=True)
    L.row(126, 144, 4.5, 2)
    L.ground(144, 150, 4)
    L.put("MossBoar", 147, 4)
    bridge(L, 150, 162, 4)
    L.put("FloatingIsland", 152, 4.75, posB="0,4,0", dt=0.3)
    L.platform(154, 160, 8)
    L.put("FloatingIsland", 158.5, 8.75, posB="0,-4,0", dt=0.3)
    L.row(154, 160, 9)
    bat(L, 157, 11, 2.0)
    L.ground(162, 168, 6)
    L.ramp_down(168, 6, 2)
    L.put("MossGoblin", 174, 4)
    L.hole(178, 182)
    L.bow(177, 183, 5, 8)
    L.ground(186, 214, 5)
    L.deco("idol", 190, 5)
    L.put("MossTurtle", 196, 5)
    L.row(192, 200, 5.5)
    L.put("Teleport", 207.5, 5)
    return L


LEVELS = {"4-1": level_4_1, "4-2": level_4_2, "4-3": level_4_3}


def set_totals(name, totals):
    # Only the level's own line of the configuration changes.
    import re
    path = os.path.join(ROOT, "..", "Configuration.json")
    text = open(path).read()
    pattern = r'(\{"name": "%s", "world": 4, "level": \d+, )"enemies": \d+, "coins": \d+, "chests": \d+\}' % re.escape(name)
    text, n = re.subn(pattern, lambda m: m.group(1) + '"enemies": %d, "coins": %d, "chests": %d}' % (
        totals["enemies"], totals["coins"], totals["chests"]), text)
    assert n == 1, name
    open(path, "w").write(text)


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
        with open(os.path.join(ROOT, "world4.tsj"), "w") as f:
            json.dump(tileset(), f, indent=1)


if __name__ == "__main__":
    main()
