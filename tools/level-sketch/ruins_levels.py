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
         "vine_top", "vine", "vine_end", "fern", "flower", "column_broken", "idol", "glyph_stone", "block"]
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

    def bog(self, x0, x1, stones, damage=1.0):
        # A burning bog one cell deep from x0 to x1; the stones stand awash at the surface, and the
        # water is laid in the runs between them so the stones stay dry.
        self.hole(x0, x1, bottom=3)
        self.ground(x0, x1, 3)
        run = None
        for x in range(x0, x1 + 1):
            wet = x < x1 and x not in stones
            if wet and run is None:
                run = x
            if not wet and run is not None:
                # Sickly yellow-green over dark purple: it must not be mistaken for the harmless pools.
                self.put("Water", float(run), 4.0, width=float(x - run), height=1.0, damage=damage, slowMultiplier=0.5,
                         topColor="#d8a8c834", bottomColor="#f4401c38", randomSplash=0.2)
                run = None
            if x in stones:
                self.ground(x, x + 1, 4)

    def ground_tile(self, x, y):
        if (x, y) in self.special:
            return self.special[(x, y)]
        n, s, w, e = self._s(x, y + 1), self._s(x, y - 1), self._s(x - 1, y), self._s(x + 1, y)
        if not w and not e:
            return "ground_top_column" if not n else "ground_bottom_column" if not s else "ground_column"
        return super().ground_tile(x, y)

    def scatter(self, seed):
        """Ferns, flowers, tablets and broken columns along open flat ground, a few cells apart,
        clear of everything placed there (objects, water, bricks, slabs, other decorations)."""
        import random
        rnd = random.Random(seed)
        busy = set()
        for t, ox, oy, props in self.objects:
            if t == "Water":
                for x in range(int(ox), int(ox + props["width"]) + 1):
                    busy.add(x)
                continue
            for x in range(int(ox) - 1, int(ox) + 2):
                busy.add((x, int(oy)))
        placed = {x for (x, _) in self.decor}

        def surface(x):
            for y in range(H - 1, -1, -1):
                if self.solid[y][x]:
                    return y + 1
            return None

        x = rnd.randint(8, 12)
        while x < self.w - 8:
            y = surface(x)
            flat = y is not None and all(surface(n) == y for n in (x - 1, x + 1))
            free = (flat and y + 2 < H and x not in busy and (x, y) not in busy and
                    not any(abs(x - px) < 3 for px in placed) and (x, y - 1) not in self.special and
                    not any(self.bricks[yy][x] or self.plat[yy][x] or self.solid[yy][x] for yy in range(y, min(H, y + 3))))
            if free:
                self.deco(rnd.choice(("fern", "fern", "flower", "glyph_stone", "column_broken")), x, y)
                placed.add(x)
                x += rnd.randint(7, 12)
            else:
                x += 1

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
    bat(L, 33.5, 7.5, 1.5, vertical=True)
    # Stepped terraces: each a little higher, a goblin walking down them.
    L.ground(39, 43, 4)
    L.ground(43, 47, 5)
    L.ground(47, 51, 6)
    L.row(43, 51, 7, 2)
    L.put("MossGoblin", 45, 5)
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
    L.put("MossBoar", 108, 5)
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
    bat(L, 33.5, 9, 2.0)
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
    L.put("MossTurtle", 76, 5)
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
    L.bow(87, 93, 6, 8.5)  # its last coin clears the higher ground it lands on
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


def level_4_4():
    # The snapping gardens: biting plants in the paving, acid plants on the roofs above crumbling walks.
    L = Ruins(220)
    L.ground(0, 220, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    L.deco("flower", 11, 3)
    # The first plant bites on open ground: wait for it to close, then pass.
    L.put("MossPlant", 16, 3, timeWaitInHidden=1.6)
    L.row(13, 15, 3.5)
    L.row(18, 21, 3.5)
    L.deco("fern", 22, 3)
    L.ground(24, 28, 5)
    L.put("MossPlant", 26, 5, timeStart=0.8, timeWaitInHidden=1.4)
    L.hole(28, 32)
    L.bow(27, 33, 6, 8.5)
    L.put("MossGoblin", 36, 3)
    # A roof with acid plants over a crumbling walk across a dip that cannot kill.
    L.ground(40, 56, 11, bottom=8)
    L.vines(42, 8, 2)
    L.vines(53, 8, 3)
    L.put("MossAcidplant", 45.5, 8.0, timeBetweenDrop=2.0)
    L.put("MossAcidplant", 51.5, 8.0, timeBetweenDrop=2.0)
    L.hole(43, 53, top=3, bottom=1)  # the dip stops under the roof the acid plants hang from
    crumbles(L, 43, 53)
    L.row(43, 53, 3.5)
    L.deco("idol", 58, 3)
    L.put("Checkpoint", 61.5, 3)
    # A row of plants between bricks: strike the bricks for coins while they sleep.
    L.brick(66, 80, 6)
    L.put("BonusTile", 72.5, 6.5, bonusType="HEALTH")
    L.put("MossPlant", 69, 3, timeWaitInHidden=1.5)
    L.put("MossPlant", 76, 3, timeStart=0.7, timeWaitInHidden=1.5)
    L.row(66, 80, 7.5, 2)
    L.put("MossTurtle", 84, 3)
    L.hole(88, 92)
    L.bow(87, 93, 4, 7)
    # The garden wall, climbed by wall jumps; a plant on its top walk. Off its end, a ledge of slabs
    # higher still holds the chest.
    L.ground(96, 97, 11, bottom=6)
    L.ground(99, 112, 11)
    for y in (5, 7, 9):
        L.put("Coin", 98, y)
    L.row(100, 110, 11.5, 2)
    L.deco("fern", 101, 11)
    L.put("MossPlant", 106, 11, timeWaitInHidden=1.2)
    L.platform(113, 120, 13)
    L.row(114, 118, 14)
    L.put("Chest", 119.5, 14)
    L.ground(112, 114, 8)
    L.ground(114, 116, 5)
    L.put("Checkpoint", 120.5, 3)
    L.ground(124, 140, 11, bottom=8)
    L.put("MossAcidplant", 127.5, 8.0, timeBetweenDrop=1.6)
    L.put("MossAcidplant", 133.5, 8.0, timeBetweenDrop=2.1)
    L.put("MossAcidplant", 138.5, 8.0, timeBetweenDrop=1.8)
    L.hole(126, 136, top=3)
    crumbles(L, 126, 136)
    L.row(126, 136, 3.5)
    L.put("MossPlant", 144, 3, timeWaitInHidden=1.2)
    L.ground(148, 152, 5)
    L.ground(152, 156, 7)
    L.put("MossPlant", 154, 7, timeStart=0.5, timeWaitInHidden=1.2)
    L.hole(156, 160)
    L.bow(155, 161, 8, 10)
    L.ground(160, 164, 5)
    L.put("MossGoblin", 168, 3)
    L.put("Checkpoint", 172.5, 3)
    L.ground(176, 190, 11, bottom=8)
    L.put("MossAcidplant", 180.5, 8.0, timeBetweenDrop=1.5)
    L.put("MossAcidplant", 186.5, 8.0, timeBetweenDrop=1.9)
    L.hole(178, 188, top=3)
    crumbles(L, 178, 188)
    L.put("MossPlant", 193, 3, timeWaitInHidden=1.0)
    L.hole(196, 200)
    L.bow(195, 201, 4, 7)
    L.ground(202, 220, 4)
    L.deco("idol", 205, 4)
    L.put("MossBoar", 209, 4)
    L.put("Teleport", 214.5, 4)
    return L


def level_4_5():
    # The poison bog: this water burns. Stones awash, planks and floating stones keep the feet dry.
    L = Ruins(226)
    L.ground(0, 226, 4)
    L.put("Player", 3.5, 4)
    L.brick(6, 10, 7)
    L.put("BonusTile", 10.5, 7.5, bonusType="SHIELD")
    L.row(6, 10, 8.5)
    # A first bog with wide stones: it hurts, but nothing here can drown.
    L.bog(16, 28, (19, 20, 23, 24))
    L.row(19, 21, 4.5)
    L.row(23, 25, 4.5)
    L.deco("fern", 29, 4)
    L.put("MossGoblin", 33, 4)
    L.bog(37, 51, (40, 44, 48))
    for x in (40, 44, 48):
        L.put("Coin", x + 0.5, 4.5)
    bat(L, 44, 7.5, 3.0)
    L.put("Checkpoint", 54.5, 4)
    # A plank over the bog, a bat above it.
    L.bog(58, 70, ())
    L.put("Bridge", 58.0, 4.0, size="12,0.32")
    L.row(58, 70, 4.5, 2)
    bat(L, 64, 7.5, 2.5)
    L.ground(72, 76, 5)
    L.deco("idol", 73, 5)
    L.put("MossTurtle", 80, 4)
    # Optional: the lift up to a dry terrace over the bog, with the chest.
    L.put("Elevator", 84.5, 4.8, waypointA="84.5,4.8", waypointB="84.5,10.8", speed=2.0)
    L.platform(87, 102, 11)
    L.row(88, 100, 12.5, 2)
    L.put("Chest", 100.5, 12)
    bat(L, 94, 13.5, 2.5)
    L.bog(88, 102, (91, 95, 99))
    for x in (91, 95, 99):
        L.put("Coin", x + 0.5, 4.5)
    L.ground(104, 108, 5)
    L.put("MossGoblin", 111, 4)
    L.put("Checkpoint", 115.5, 4)
    # Crates bob in the bog; the floating stone glides over it.
    L.bog(118, 130, (123, 124))
    L.put("Crate", 120.5, 4.6)
    L.put("Crate", 127.5, 4.6)
    L.put("FloatingIsland", 120, 6.75, posB="8,0,0", dt=0.25)
    L.row(120, 129, 8.5, 2)
    L.ground(132, 136, 5)
    L.put("MossPlant", 139, 4, timeWaitInHidden=1.4)
    L.bog(142, 158, (145, 149, 153))
    for x in (145, 149, 153):
        L.put("Coin", x + 0.5, 4.5)
    bat(L, 149, 8.5, 1.5, vertical=True)
    L.ground(160, 164, 5)
    L.put("MossBoar", 168, 4)
    L.put("Checkpoint", 173.5, 4)
    # Two planks with one stone between, a bat over each.
    L.bog(176, 192, (182,))
    L.put("Bridge", 176.0, 4.0, size="6,0.32")
    L.put("Bridge", 183.0, 4.0, size="9,0.32")
    bat(L, 179, 7.5, 2.0)
    bat(L, 188, 7.5, 2.0)
    L.row(176, 192, 4.5, 2)
    L.ground(194, 198, 5)
    L.put("MossGoblin", 201, 4)
    L.bog(204, 210, (206,))
    L.ground(212, 226, 5)
    L.deco("idol", 215, 5)
    L.put("MossTurtle", 218, 5)
    L.put("Teleport", 222.5, 5)
    return L


def level_4_6():
    # The trap halls: spikes in the floor, blades turning under low roofs, fire leaping from the pits.
    L = Ruins(224)
    L.ground(0, 224, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    # Spikes first on a step with floor either side.
    for x in (15, 16):
        L.put("Spikes", x + 0.5, 3)
    L.row(14, 18, 5.5)
    L.deco("glyph_stone", 19, 3)
    L.hole(22, 26)
    L.put("Firedrop", 24, 7.5, bottom=0.5, timeBetweenJumps=1.4)
    L.bow(21, 27, 4, 8)
    # The first hall: a roof, a blade turning inside, a goblin.
    L.ground(30, 46, 12, bottom=8)
    L.vines(33, 8, 2)
    L.put("Sword", 38, 6.2, speed=-120.0)
    L.put("MossGoblin", 43, 3)
    L.row(31, 36, 3.5)
    L.row(40, 46, 3.5)
    L.hole(48, 51)
    L.put("Spikes", 52.5, 3)
    L.hole(54, 57)
    L.bow(47, 51, 4, 7)
    L.bow(54, 58, 4, 7)
    bat(L, 55.5, 7.5, 1.5, vertical=True)
    L.put("Checkpoint", 61.5, 3)
    # A shaft up the temple wall over spikes; the top walk has a turtle.
    L.ground(66, 67, 12, bottom=6)
    L.ground(69, 82, 12)
    L.put("Spikes", 67.5, 3)
    L.put("Spikes", 68.5, 3)
    for y in (5, 7, 9, 11):
        L.put("Coin", 68, y)
    L.row(70, 81, 12.5, 2)
    L.put("MossTurtle", 76, 12)
    L.ground(82, 84, 9)
    L.ground(84, 86, 6)
    L.hole(88, 92)
    L.put("Firedrop", 90, 8, bottom=0.5, timeBetweenJumps=1.2)
    L.bow(87, 93, 4, 8)
    # Optional: slabs over the blades to the treasure room's chest.
    L.platform(96, 99, 6)
    L.platform(100, 103, 8)
    L.platform(104, 115, 10)
    L.row(104, 114, 11)
    L.put("Chest", 113.5, 11)
    L.ground(104, 116, 14, bottom=13)
    L.put("Sword", 101, 4.5, speed=140.0)
    L.put("Sword", 109, 5.5, speed=-140.0)
    L.put("MossBoar", 107, 3)
    L.put("Checkpoint", 119.5, 3)
    L.hole(123, 127)
    L.put("Firedrop", 125, 8, bottom=0.5, timeBetweenJumps=1.0)
    L.ground(127, 130, 3)
    L.put("Spikes", 128.5, 3)
    L.hole(130, 134)
    L.put("Firedrop", 132, 8, bottom=0.5, timeBetweenJumps=1.3)
    L.bow(122, 127, 4, 8)
    L.bow(130, 135, 4, 8)
    L.put("MossGoblin", 139, 3)
    bat(L, 145, 6, 2.0)
    # The long hall: a crumbling floor over a pit between blades.
    L.ground(148, 162, 12, bottom=9)
    L.hole(150, 158)
    crumbles(L, 150, 158)
    L.row(150, 158, 3.5)
    L.put("Sword", 154, 6.5, speed=160.0)
    L.put("Checkpoint", 165.5, 3)
    L.hole(169, 173)
    L.ground(171, 173, 1)
    L.ground(170, 171, 11, bottom=6)
    L.ground(173, 182, 11)
    for y in (4, 6, 8, 10):
        L.put("Coin", 172, y)
    L.put("MossGoblin", 178, 11)
    L.ground(182, 184, 8)
    L.ground(184, 186, 5)
    for x in (189, 190):
        L.put("Spikes", x + 0.5, 3)
    L.put("MossPlant", 192, 3, timeWaitInHidden=1.2)
    L.put("Sword", 194, 6.5, speed=-150.0)
    L.put("MossBoar", 198, 3)
    L.hole(202, 206)
    L.put("Firedrop", 204, 8, bottom=0.5, timeBetweenJumps=1.1)
    L.bow(201, 207, 4, 8)
    L.ground(208, 224, 4)
    L.deco("idol", 211, 4)
    L.put("MossGoblin", 214, 4)
    L.put("Teleport", 219.5, 4)
    return L


def level_4_7():
    # The belfry: flocks of moss bats over the temple's stairs, walkways and pits; a lift to the canopy.
    L = Ruins(228)
    L.ground(0, 228, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 10.5, 6.5, bonusType="COIN")
    L.row(6, 10, 7.5)
    # Up the stairs under a bat that sweeps them.
    L.stairs(13, 3, 4)
    L.ground(21, 27, 7)
    L.row(21, 27, 7.5)
    bat(L, 18, 8, 2.5)
    L.deco("idol", 24, 7)
    L.ramp_down(27, 7, 4)
    L.put("MossGoblin", 34, 3)
    # Pits with bats rising and falling in them.
    L.hole(37, 41)
    bat(L, 39, 4.5, 2.0, vertical=True)
    L.bow(36, 42, 4, 7.5)
    L.ground(41, 44, 3)
    L.hole(44, 48)
    bat(L, 46, 5, 2.0, vertical=True)
    L.bow(43, 49, 4, 7.5)
    L.put("Checkpoint", 52.5, 3)
    # The belfry hall: a low roof, bats crossing at head height; strike them or wait for the gap.
    L.ground(56, 76, 12, bottom=8)
    L.vines(59, 8, 2)
    L.vines(71, 8, 2)
    bat(L, 62, 4.3, 2.0)
    bat(L, 69, 4.6, 2.5)
    L.row(57, 75, 3.5, 2)
    L.put("MossTurtle", 73, 3)
    # Optional: the lift to the canopy walk with the chest.
    L.put("Elevator", 80.5, 3.8, waypointA="80.5,3.8", waypointB="80.5,10.8", speed=2.2)
    L.platform(83, 104, 11)
    L.row(84, 100, 12.5, 2)
    bat(L, 90, 13.5, 3.0)
    bat(L, 98, 13.5, 2.0)
    L.put("Chest", 102.5, 12)
    L.hole(86, 90)
    L.bow(85, 91, 4, 7)
    bat(L, 88, 5.5, 1.5, vertical=True)
    L.put("MossGoblin", 94, 3)
    L.hole(98, 102)
    L.bow(97, 103, 4, 7)
    bat(L, 100, 6, 1.5)
    L.stairs(106, 3, 3)
    L.ground(112, 118, 6)
    L.deco("column_broken", 113, 6)
    L.ramp_down(118, 6, 3)
    L.put("Checkpoint", 124.5, 3)
    # Walkways of slabs over a floor of spikes, bats between them.
    for x in range(130, 146, 2):
        L.put("Spikes", x + 0.5, 3)
    L.platform(128, 132, 6)
    L.platform(134, 138, 7)
    L.platform(140, 146, 6)
    L.row(128, 146, 8.5, 2)
    bat(L, 133, 9.5, 1.5)
    bat(L, 139, 9.5, 1.5)
    L.ground(147, 151, 5)
    L.put("MossBoar", 156, 3)
    L.hole(160, 164)
    bat(L, 162, 5, 2.0, vertical=True)
    L.bow(159, 165, 4, 7.5)
    L.brick(168, 173, 6)
    L.put("MossGoblin", 170, 7)
    L.row(168, 173, 7.5)
    L.put("Checkpoint", 177.5, 3)
    L.stairs(181, 3, 3)
    L.ground(187, 192, 6)
    L.hole(192, 196)
    L.bow(191, 197, 7, 9.5)
    bat(L, 194, 8.5, 2.0)
    L.ground(196, 200, 6)
    L.ramp_down(200, 6, 2)
    bat(L, 206, 5.5, 2.5)
    L.put("MossTurtle", 210, 4)
    L.ground(202, 228, 4)
    L.deco("idol", 216, 4)
    L.put("Teleport", 222.5, 4)
    return L


def level_4_8():
    # Stampede terraces: moss boars and turtles charge the corridors; bricks to strike from below.
    L = Ruins(232)
    L.ground(0, 232, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    L.put("MossBoar", 17, 3)
    L.row(13, 20, 3.5)
    # Goblins on bricks: strike them from below.
    L.brick(24, 32, 6)
    L.put("MossGoblin", 26, 7)
    L.put("MossGoblin", 30, 7)
    L.row(24, 32, 7.5)
    L.hole(35, 39)
    L.bow(34, 40, 4, 7.5)
    L.put("MossTurtle", 44, 3)
    L.ground(48, 54, 5)
    L.put("MossBoar", 51, 5)
    L.ground(54, 60, 7)
    L.put("MossPlant", 58, 7, timeWaitInHidden=1.4)
    L.hole(60, 64)
    L.bow(59, 65, 8, 10)
    L.ground(64, 68, 5)
    L.put("Checkpoint", 72.5, 3)
    # A corridor with a brick roof: a boar in it, and over the roof the secret walk to the chest.
    L.brick(78, 96, 7)
    L.platform(75, 78, 5)
    L.row(79, 95, 8.5)
    L.put("Chest", 94.5, 8)
    L.put("MossBoar", 86, 3)
    L.put("MossTurtle", 92, 3)
    L.deco("glyph_stone", 97, 3)
    L.hole(100, 104)
    L.bow(99, 105, 4, 7.5)
    L.ground(108, 114, 6)
    L.put("MossAcidplant", 112.5, 12.0, timeBetweenDrop=1.8)
    L.ground(110, 116, 15, bottom=12)
    L.hole(114, 118)
    L.ground(118, 122, 6)
    L.put("MossBoar", 120, 6)
    L.row(114, 118, 7)
    L.put("MossTurtle", 128, 3)
    L.put("Checkpoint", 134.5, 3)
    L.brick(138, 146, 6)
    L.put("MossTurtle", 142, 7)
    L.put("BonusTile", 146.5, 6.5, bonusType="WEIGHT")
    L.row(138, 146, 7.5)
    L.put("MossBoar", 150, 3)
    L.hole(154, 158)
    bat(L, 156, 6, 1.5, vertical=True)
    L.bow(153, 159, 4, 7.5)
    L.ground(162, 168, 5)
    L.ground(168, 174, 8)
    L.put("MossPlant", 172, 8, timeWaitInHidden=1.2)
    L.hole(174, 179)
    L.bow(173, 180, 8.5, 10.5)
    L.ground(179, 184, 6)
    L.ground(184, 188, 4)
    L.put("Checkpoint", 191.5, 3)
    # Two boars and a turtle in a row on the last terrace.
    L.put("MossBoar", 198, 3)
    L.put("MossTurtle", 204, 3)
    L.put("MossBoar", 210, 3)
    L.brick(200, 212, 7)
    L.row(200, 212, 8.5, 2)
    L.ground(216, 232, 4)
    L.deco("idol", 219, 4)
    L.put("MossGoblin", 222, 4)
    L.put("Teleport", 227.5, 4)
    return L


def level_4_9():
    # The last ruins: burning bog, crumbling walks under acid, fire, shafts, bats and boars together.
    L = Ruins(246)
    L.ground(0, 246, 4)
    L.put("Player", 3.5, 4)
    L.brick(6, 10, 7)
    L.put("BonusTile", 10.5, 7.5, bonusType="SHIELD")
    L.put("MossGoblin", 15, 4)
    L.bog(19, 31, (22, 25, 28))
    for x in (22, 25, 28):
        L.put("Coin", x + 0.5, 4.5)
    bat(L, 25, 7.5, 2.5)
    L.put("MossPlant", 35, 4, timeWaitInHidden=1.2)
    L.hole(38, 42)
    L.put("Firedrop", 40, 9, bottom=0.5, timeBetweenJumps=1.1)
    L.bow(37, 43, 5, 9)
    L.put("MossBoar", 47, 4)
    # A shaft over a pit, then down the far side.
    L.hole(51, 55)
    L.ground(53, 55, 2)
    L.ground(52, 53, 12, bottom=7)
    L.ground(55, 64, 12)
    for y in (5, 7, 9, 11):
        L.put("Coin", 54, y)
    L.put("MossTurtle", 60, 12)
    L.ground(64, 66, 9)
    L.ground(66, 68, 6)
    L.put("Checkpoint", 72.5, 4)
    L.ground(76, 90, 12, bottom=9)
    L.put("MossAcidplant", 79.5, 9.0, timeBetweenDrop=1.6)
    L.put("MossAcidplant", 85.5, 9.0, timeBetweenDrop=1.9)
    L.hole(77, 89, top=4)  # the pit stops under the roof the acid plants hang from
    crumbles(L, 77, 89, 3.5)
    L.row(77, 89, 4.5)
    L.put("Sword", 93, 7.5, speed=150.0)
    for x in (95, 96):
        L.put("Spikes", x + 0.5, 4)
    L.put("MossGoblin", 100, 4)
    # Murky water with crates, then the bog again with a plank.
    L.water(104, 112, 4, 2)
    L.ground(110, 112, 3)
    L.put("Crate", 106.5, 4.6)
    L.row(104, 112, 5.5, 2)
    L.bog(114, 126, ())
    L.put("Bridge", 114.0, 4.0, size="12,0.32")
    bat(L, 120, 7.5, 2.5)
    L.row(114, 126, 4.5, 2)
    # Optional: the floating stone up to the sky shelf with the chest.
    L.put("FloatingIsland", 129, 4.75, posB="0,5,0", dt=0.3)
    L.platform(131, 144, 9)
    L.row(132, 142, 10.5, 2)
    L.put("Chest", 142.5, 10)
    bat(L, 137, 11.5, 2.0)
    L.put("MossTurtle", 136, 4)
    L.put("MossPlant", 141, 4, timeWaitInHidden=1.0)
    L.put("Checkpoint", 148.5, 4)
    L.hole(152, 156)
    L.put("Firedrop", 154, 9, bottom=0.5, timeBetweenJumps=1.0)
    L.ground(156, 158, 4)
    L.hole(158, 162)
    L.put("Firedrop", 160, 9, bottom=0.5, timeBetweenJumps=1.3)
    L.bow(151, 157, 5, 9)
    L.bow(157, 163, 5, 9)
    L.put("MossBoar", 167, 4)
    L.bog(171, 183, (174, 178))
    bat(L, 176, 8, 1.5, vertical=True)
    L.ground(185, 189, 6)
    L.ground(189, 193, 8)
    L.hole(193, 198)
    bat(L, 195.5, 9, 2.0)
    L.bow(192, 199, 8.5, 11)
    L.ground(198, 202, 7)
    L.put("Checkpoint", 206.5, 4)
    L.ground(210, 222, 12, bottom=9)
    L.put("MossAcidplant", 214.5, 9.0, timeBetweenDrop=1.5)
    L.hole(211, 221, top=4)
    crumbles(L, 211, 221, 3.5)
    L.put("Sword", 218, 7.3, speed=-160.0)
    L.row(211, 221, 4.5)
    L.hole(225, 229)
    L.bow(224, 230, 5, 8)
    L.ground(232, 246, 5)
    L.deco("idol", 235, 5)
    L.put("MossBoar", 238, 5)
    L.put("Teleport", 242.5, 5)
    return L


LEVELS = {"4-1": level_4_1, "4-2": level_4_2, "4-3": level_4_3, "4-4": level_4_4, "4-5": level_4_5, "4-6": level_4_6,
          "4-7": level_4_7, "4-8": level_4_8, "4-9": level_4_9}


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


def restyle_arena(name="4-10"):
    """The guardian's arena, drafted in the neutral stone set, drawn in the ruins' tiles and backdrop:
    the same cells stay solid and every object stays where it is; its blocks become loose carved
    blocks, and broken columns stand against the walls."""
    path = os.path.join(ROOT, name + ".tmj")
    m = json.load(open(path))
    w, h = m["width"], m["height"]
    terrain = next(l for l in m["layers"] if l["name"] == "Terrain")
    stone = json.load(open(os.path.join(ROOT, m["tilesets"][0]["source"])))
    first = m["tilesets"][0]["firstgid"]
    names = {first + t["id"]: os.path.basename(t["image"])[:-4] for t in stone["tiles"]}
    solid = [[terrain["data"][(h - 1 - y) * w + x] != 0 for x in range(w)] for y in range(h)]
    blocks = {(x, y) for y in range(h) for x in range(w) if names.get(terrain["data"][(h - 1 - y) * w + x]) == "block"}
    L = Ruins(w)
    L.solid = [row[:] for row in solid] + [[False] * w for _ in range(H - h)]
    for y in range(h):
        for x in range(w):
            if (x, y) in blocks:
                L.special[(x, y)] = "block"
    tiles = []
    for row in range(h):
        y = h - 1 - row
        for x in range(w):
            tiles.append(GID[L.ground_tile(x, y)] if solid[y][x] else 0)
    terrain["data"] = tiles
    for layer in m["layers"]:
        if layer["type"] == "tilelayer" and layer is not terrain and any(layer["data"]):
            raise SystemExit(f"{name}: layer {layer['name']} has stone tiles this restyle does not map")
    floor = next(y for y in range(h) if not solid[y][w // 2])
    decor = [0] * (w * h)
    for x, kind in ((1, "column_broken"), (w - 2, "column_broken"), (6, "fern"), (w - 7, "fern")):
        if not solid[floor][x]:
            decor[(h - 1 - floor) * w + x] = GID[kind]
    if not any(l["name"] == "Decor" for l in m["layers"]):
        m["layers"].insert(0, {"type": "tilelayer", "name": "Decor", "width": w, "height": h, "x": 0, "y": 0,
                               "opacity": 1, "visible": True, "data": decor})
        for i, l in enumerate(m["layers"]):
            l["id"] = i + 1
        m["nextlayerid"] = len(m["layers"]) + 1
    m["tilesets"] = [{"firstgid": 1, "source": "world4.tsj"}]
    if not any(p["name"] == "background" for p in m["properties"]):
        m["properties"].append({"name": "background", "type": "string", "value": "world4"})
    with open(path, "w") as f:
        f.write(compact(json.dumps(m, indent=1)) + "\n")


def main():
    args = sys.argv[1:]
    write = "--write" in args
    chosen = [a for a in args if a != "--write"] or list(LEVELS)
    if "4-10" in chosen:
        chosen.remove("4-10")
        if write:
            restyle_arena()
    for name in chosen:
        L = LEVELS[name]()
        L.scatter(name)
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
