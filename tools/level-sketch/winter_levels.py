#!/usr/bin/env python3
"""First drafts of the winterland's levels 3-1 to 3-9 (content/levels/W-L.tmj) in the world3 tile set:
ground auto-tiled as in sketch.py, snow slopes both ways, a decoration layer (firs, snowmen, ice
crystals, icicles under roofs) and icy water. Objects are placed at the exact point given, in tiles
from the map's lower-left corner (standing things by their feet). The .tmj files are the levels
once written: edit them in Tiled.
Usage: python3 tools/level-sketch/winter_levels.py [--write [--arena]]   (without --write it only prints
totals; --arena also redraws the boss arena 3-10 in the winter set)
"""
import json, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from sketch import compact, ROOT, H, GID  # noqa: E402
from forest_levels import Forest, bridge  # noqa: E402

CAST = {"FrostGoblin", "FrostBoar", "FrostBat", "FrostSpider", "FrostArcher"}
# Tile ids of world3.tsj past the forest's twenty (same order as world1.tsj before them).
DECOR = {"fir_top": 21, "fir_bottom": 22, "fir_small": 23, "snowman": 24, "crystal": 25, "snow_bush": 26, "icicles": 27}
SLOPE = {"up": 14, "down": 15, "up_base": 16, "down_base": 17}
GID.update({"column_top": 18, "column": 19, "column_bottom": 20, "ledge_left": 28, "ledge": 29, "ledge_right": 30})


class Winter(Forest):
    def __init__(self, width):
        super().__init__(width, music="level3")
        self.decor = {}
        self.slopes = {}
        # Columns beside biting water, crowned with ice crystals once the ground is final.
        self.banks = []

    def ground_tile(self, x, y):
        # One-tile-wide columns have their own pieces, outlined on both sides.
        if not self._s(x - 1, y) and not self._s(x + 1, y):
            return "column_top" if not self._s(x, y + 1) else "column_bottom" if not self._s(x, y - 1) else "column"
        # A strip one tile high is outlined above and below.
        if not self._s(x, y + 1) and not self._s(x, y - 1):
            return "ledge_left" if not self._s(x - 1, y) else "ledge_right" if not self._s(x + 1, y) else "ledge"
        return super().ground_tile(x, y)

    def top(self, x):
        """The height of the ground's surface in column x (None over a pit)."""
        for y in range(H - 1, -1, -1):
            if self.solid[y][x]:
                return y + 1
        return None

    def scatter(self):
        """Firs, bushes and crystals along flat open ground, clear of everything placed there."""
        import random
        r = random.Random(self.w)
        kinds = ["fir", "fir", "fir_small", "snow_bush", "crystal", "fir_small"]
        busy = [float(o[1]) for o in self.objects if o[0] not in ("Coin",)]
        x = 4 + r.randrange(4)
        while x < self.w - 2:
            top = self.top(x)
            # Only on ground that rises from the bottom: no firs on roofs and floating rooms.
            flat = top is not None and all(self.top(c) == top for c in (x - 1, x + 1)) and all(self.solid[y][x] for y in range(top))
            open_above = top is not None and all(not self.solid[y][x] and not self.bricks[y][x] and not self.plat[y][x]
                                                 for y in range(top, min(H, top + 3)))
            clear = all(abs(b - (x + 0.5)) > 1.6 for b in busy)
            taken = any((x + dx, top + dy) in self.decor for dx in (-1, 0, 1) for dy in (0, 1)) if top is not None else True
            if flat and open_above and clear and not taken and top + 2 < H:
                self.deco(r.choice(kinds), x, top)
                x += 6 + r.randrange(6)
            else:
                x += 1

    def deco(self, kind, x, y):
        """A decoration standing on ground whose top is y (icicles hang from a roof whose bottom is y)."""
        if kind == "fir":
            self.decor[(x, y)] = DECOR["fir_bottom"]
            self.decor[(x, y + 1)] = DECOR["fir_top"]
        elif kind == "icicles":
            self.decor[(x, y - 1)] = DECOR["icicles"]
        else:
            self.decor[(x, y)] = DECOR[kind]

    def slope_up(self, x, top):
        """Ground of height top left of x rises to top + 1 from x + 1 on: the ramp fills column x."""
        self.ground(x, x + 1, top + 1)
        self.slopes[(x, top)] = SLOPE["up"]
        self.slopes[(x, top - 1)] = SLOPE["up_base"]

    def slope_down(self, x, top):
        """Ground of height top + 1 left of x falls to top from x + 1 on."""
        self.ground(x, x + 1, top + 1)
        self.slopes[(x, top)] = SLOPE["down"]
        self.slopes[(x, top - 1)] = SLOPE["down_base"]

    def water(self, x0, x1, surface, depth, **props):
        self.put("Water", float(x0), float(surface), width=float(x1 - x0), height=float(depth), **props)

    def tmj(self):
        m = super().tmj()
        terrain = next(l for l in m["layers"] if l["name"] == "Terrain")
        for (x, y), gid in self.slopes.items():
            terrain["data"][(H - 1 - y) * self.w + x] = gid
        self.scatter()
        for x in self.banks:
            top = self.top(x)
            if top is not None and top < H and (x, top) not in self.decor:
                self.deco("crystal", x, top)
        data = [0] * (self.w * H)
        for (x, y), gid in self.decor.items():
            data[(H - 1 - y) * self.w + x] = gid
        decor = {"type": "tilelayer", "name": "Decor", "width": self.w, "height": H, "x": 0, "y": 0,
                 "opacity": 1, "visible": True, "data": data}
        m["layers"].insert(0, decor)
        for i, l in enumerate(m["layers"]):
            l["id"] = i + 1
        m["nextlayerid"] = len(m["layers"]) + 1
        for p in m["properties"]:
            if p["name"] == "world":
                p["value"] = 3
            if p["name"] == "background":
                p["value"] = "world3"
        m["tilesets"] = [{"firstgid": 1, "source": "world3.tsj"}]
        return m

    def totals(self):
        t = super().totals()
        t["enemies"] = sum(1 for o in self.objects if o[0] in CAST)
        return t


def bat(L, x, y, span=2.0, vertical=False):
    b = f"0,{span}" if vertical else f"-{span},0"
    e = f"0,-{span}" if vertical else f"{span},0"
    L.put("FrostBat", x, y, boundedPath=True, verticalMovement=vertical, bound1=b, bound2=e)


def level_3_1():
    # The snowfield: snow hills up and down, a first icy pond that cannot hurt, frost goblins.
    L = Winter(190)
    L.ground(0, 190, 3)
    L.put("Player", 3.5, 3)
    L.deco("fir", 1, 3)
    L.deco("snowman", 7, 3)
    L.brick(9, 13, 6)
    L.put("BonusTile", 11.5, 6.5, bonusType="COIN")
    L.row(9, 13, 7.5)
    # A snow hill: up one slope, over the top, down the other.
    L.slope_up(17, 3)
    L.ground(18, 24, 4)
    L.slope_up(24, 4)
    L.ground(25, 29, 5)
    L.row(25, 29, 5.5)
    L.slope_down(29, 4)
    L.ground(30, 33, 4)
    L.slope_down(33, 3)
    L.deco("fir_small", 26, 5)
    L.put("FrostGoblin", 21, 4)
    L.put("FrostGoblin", 38, 3)
    L.deco("crystal", 41, 3)
    # The first pond: shallow, safe, a crate floating in it.
    L.hole(44, 52, bottom=2)
    L.water(44, 52, 2.9, 0.9, slowMultiplier=0.5)
    L.put("Crate", 47.5, 3.5)
    L.bow(43, 53, 4, 7.5)
    L.hole(57, 61)
    L.put("FrostGoblin", 54.5, 3)
    bat(L, 59, 6.5, 1.5, vertical=True)
    L.bow(56, 62, 4, 7)
    L.deco("snow_bush", 63, 3)
    L.put("Checkpoint", 66.5, 3)
    L.put("FrostGoblin", 72, 3)
    L.brick(75, 80, 6)
    L.put("FrostGoblin", 77.5, 7)
    L.row(75, 80, 7.5)
    # Optional: one-way steps up to a snowy shelf with the chest.
    L.platform(84, 87, 5)
    L.platform(88, 91, 7)
    L.platform(92, 104, 9)
    L.row(88, 91, 8.5)
    L.row(93, 101, 10.5)
    L.put("Chest", 102.5, 10)
    L.hole(95, 100)
    L.bow(94, 101, 4, 7)
    L.put("FrostBoar", 108, 3)
    L.slope_up(112, 3)
    L.ground(113, 120, 4)
    L.slope_up(120, 4)
    L.ground(121, 126, 5)
    L.deco("fir", 123, 5)
    L.hole(126, 130)
    L.bow(125, 131, 5.5, 8)
    L.ground(130, 134, 5)
    L.put("FrostGoblin", 132, 5)
    L.slope_down(134, 4)
    L.ground(135, 138, 4)
    L.slope_down(138, 3)
    L.put("Checkpoint", 142.5, 3)
    L.hole(146, 150)
    L.bow(145, 151, 4, 7)
    bat(L, 156, 6, 2.0)
    L.row(153, 160, 3.5)
    L.put("FrostGoblin", 163, 3)
    L.ground(168, 172, 4)
    L.ground(172, 190, 5)
    L.deco("snowman", 176, 5)
    L.deco("fir", 186, 5)
    L.row(173, 179, 5.5)
    L.put("FrostGoblin", 180, 5)
    L.put("Teleport", 183.5, 5)
    return L


def roof(L, x0, x1, bottom, top, icicles=True):
    """An overhang of ice from bottom to top; icicles hang along its underside."""
    L.ground(x0, x1, top, bottom=bottom)
    if icicles:
        for x in range(x0, x1, 3):
            L.deco("icicles", x, bottom)


def freezing(L, x0, x1, under_bridge=False, **props):
    """Water that bites: paler and brighter than the ponds, ice crystals on its banks. Under a plank
    it lies lower, clear of the plank's walking line."""
    surface, depth = (2.4, 1.4) if under_bridge else (2.9, 0.9)
    L.water(x0, x1, surface, depth, damage=1.0, slowMultiplier=0.5, topColor="#D8E6FAFF", bottomColor="#F02A4C8C", **props)
    L.banks += [x0 - 1, x1]


def crumbling(L, x0, x1, y=2.5):
    for x in range(x0, x1):
        L.put("DecrepitTile", x + 0.5, y)


def level_3_2():
    # The frozen lake: ponds one after another, crates afloat, bats over the water; the chest on a
    # shelf an island lifts to.
    L = Winter(204)
    L.ground(0, 204, 3)
    L.put("Player", 3.5, 3)
    L.deco("fir", 1, 3)
    L.brick(7, 11, 6)
    L.row(7, 11, 7.5)
    L.hole(15, 23, bottom=2)
    L.water(15, 23, 2.9, 0.9, slowMultiplier=0.5)
    L.put("Crate", 18.5, 3.5)
    L.put("Crate", 20.5, 3.5)
    L.bow(14, 24, 4, 7.5)
    L.put("FrostGoblin", 28, 3)
    L.deco("snowman", 31, 3)
    L.hole(34, 44, bottom=2)
    L.water(34, 44, 2.9, 0.9, slowMultiplier=0.5)
    bat(L, 39, 5.5, 2.5)
    L.put("Crate", 37.5, 3.5)
    L.put("Crate", 41.5, 3.5)
    L.row(34, 44, 4.5, 2)
    L.put("FrostGoblin", 49, 3)
    L.hole(53, 57)
    L.bow(52, 58, 4, 7)
    L.put("FrostGoblin", 59, 3)
    L.put("Checkpoint", 61.5, 3)
    # The island rises beside the shelf with the chest; below, a long pond with two bats.
    L.put("FloatingIsland", 66.5, 3.75, posB="0,5,0", dt=0.3)
    L.platform(69, 80, 9)
    L.row(70, 78, 10.5, 1)
    L.put("Chest", 79.5, 10)
    L.hole(70, 84, bottom=2)
    L.water(70, 84, 2.9, 0.9, slowMultiplier=0.5)
    bat(L, 74, 5, 1.5, vertical=True)
    bat(L, 80, 5.5, 2.0)
    L.put("Crate", 73.5, 3.5)
    L.put("Crate", 77.5, 3.5)
    L.put("Crate", 81.5, 3.5)
    L.deco("crystal", 86, 3)
    L.put("FrostBoar", 92, 3)
    L.ground(97, 101, 5)
    L.put("FrostArcher", 99.5, 5, timeBetweenShots=2.6)
    L.hole(101, 106)
    L.bow(100, 107, 6, 8.5)
    L.ground(106, 110, 5)
    L.put("FrostGoblin", 115, 3)
    L.put("Checkpoint", 120.5, 3)
    L.hole(125, 137, bottom=2)
    L.water(125, 137, 2.9, 0.9, slowMultiplier=0.45, enableWave=True, waveHeight=0.0015)
    L.platform(128, 131, 6)
    L.platform(133, 136, 6)
    L.row(128, 136, 7.5)
    bat(L, 131.5, 8.5, 2.0)
    L.put("Crate", 126.5, 3.5)
    L.put("Crate", 134.5, 3.5)
    L.put("FrostGoblin", 141, 3)
    L.hole(145, 149)
    L.bow(144, 150, 4, 7)
    L.brick(153, 158, 6)
    L.put("BonusTile", 155.5, 6.5, bonusType="SHIELD")
    L.put("FrostBoar", 161, 3)
    L.hole(166, 176, bottom=2)
    L.water(166, 176, 2.9, 0.9, slowMultiplier=0.45)
    bat(L, 171, 6, 2.5)
    L.put("Crate", 169.5, 3.5)
    L.put("Crate", 172.5, 3.5)
    L.row(166, 176, 4.5, 2)
    L.ground(180, 184, 4)
    L.ground(184, 204, 5)
    L.deco("snowman", 188, 5)
    L.deco("fir", 200, 5)
    L.put("FrostGoblin", 191, 5)
    L.put("Teleport", 196.5, 5)
    return L


def level_3_3():
    # Ice caves: low roofs hung with icicles, frost spiders dropping from them, cracked ice over
    # dips and then over pits; the chest on the cave's roof, reached by a shaft.
    L = Winter(212)
    L.ground(0, 212, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    roof(L, 14, 30, 8, 12)
    L.put("FrostSpider", 19.5, 7.6, timeWaitInTop=1.2)
    L.put("FrostSpider", 25.5, 7.6, timeStart=0.8, timeWaitInTop=1.2)
    L.row(14, 30, 3.5, 2)
    L.hole(34, 40, bottom=1)
    crumbling(L, 34, 40)
    L.row(34, 40, 3.5)
    L.put("FrostGoblin", 45, 3)
    roof(L, 48, 62, 8, 12)
    L.put("FrostSpider", 53.5, 7.6, timeWaitInTop=1.0)
    # Under the roof the spider hangs over the pit itself.
    L.hole(56, 60)
    L.put("FrostSpider", 58, 7.6, timeStart=0.5, timeWaitInTop=1.0)
    L.bow(55, 61, 4, 6.5)
    L.put("Checkpoint", 66.5, 3)
    # Optional: a wall-jump shaft beside the next roof leads up onto it, to the chest.
    L.ground(70, 71, 11, bottom=6)
    L.ground(73, 92, 13, bottom=8)
    for x in range(73, 92, 3):
        L.deco("icicles", x, 8)
    for y in (5, 7, 9, 11):
        L.put("Coin", 72, y)
    L.row(75, 88, 13.5, 2)
    L.put("Chest", 89.5, 13)
    L.put("FrostGoblin", 84, 13)
    L.put("FrostSpider", 80.5, 7.6, timeWaitInTop=1.4)
    L.hole(82, 88, bottom=1)
    crumbling(L, 82, 88)
    L.row(82, 88, 3.5)
    L.put("FrostBoar", 97, 3)
    L.hole(102, 110)
    crumbling(L, 102, 110)
    roof(L, 100, 114, 8, 12)
    L.put("FrostSpider", 106, 7.6, timeWaitInTop=0.8)
    L.row(102, 110, 3.5)
    L.put("FrostGoblin", 116, 3)
    L.put("Checkpoint", 120.5, 3)
    L.deco("crystal", 123, 3)
    L.put("FrostGoblin", 127, 3)
    L.hole(131, 135)
    L.bow(130, 136, 4, 6.5)
    bat(L, 133, 7, 1.5)
    roof(L, 129, 137, 9, 12)
    L.put("FrostSpider", 140.5, 7.6, timeWaitInTop=1.0)
    L.put("FrostSpider", 145.5, 7.6, timeStart=0.6, timeWaitInTop=1.0)
    roof(L, 138, 150, 8, 12)
    L.hole(142, 144)
    L.row(139, 150, 3.5, 2)
    L.brick(154, 159, 6)
    L.put("FrostGoblin", 156.5, 7)
    L.row(154, 159, 7.5)
    L.hole(162, 172)
    crumbling(L, 162, 172)
    L.row(162, 172, 4)
    bat(L, 167, 6, 2.5)
    L.put("FrostBoar", 178, 3)
    L.hole(183, 187)
    L.bow(182, 188, 4, 7)
    L.ground(192, 212, 4)
    L.deco("fir", 196, 4)
    L.deco("snowman", 209, 4)
    L.put("FrostGoblin", 199, 4)
    L.put("Teleport", 205.5, 4)
    return L


def level_3_4():
    # The glacier's lifts: elevators carry the hero up between ice cliffs, archers shoot from ledges;
    # a high road on the cliffs holds the chest.
    L = Winter(214)
    L.ground(0, 214, 3)
    L.put("Player", 3.5, 3)
    L.deco("fir", 1, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    L.ground(16, 22, 6)
    L.put("FrostArcher", 19.5, 6, timeBetweenShots=3.0)
    L.put("FrostGoblin", 26, 3)
    L.hole(30, 35)
    L.bow(29, 36, 4, 7.5)
    bat(L, 32.5, 7, 1.5, vertical=True)
    # The first lift: up to a cliff over safe ground.
    L.put("Elevator", 39.5, 3.8, waypointA="39.5,3.8", waypointB="39.5,8.8", speed=2.0)
    L.ground(41, 52, 9, bottom=5)
    L.row(42, 51, 9.5)
    L.put("FrostArcher", 50, 9, timeBetweenShots=2.6)
    L.put("FrostGoblin", 46, 3)
    L.hole(55, 59)
    L.bow(54, 60, 4, 7)
    L.put("Checkpoint", 63.5, 3)
    L.ground(68, 72, 5)
    L.ground(72, 76, 7)
    L.put("FrostArcher", 74.5, 7, timeBetweenShots=2.4)
    L.hole(76, 82)
    L.put("Elevator", 77.5, 5.5, waypointA="77.5,5.5", waypointB="80.5,5.5", speed=1.6)
    L.bow(76, 82, 8, 9.5)
    L.ground(82, 86, 5)
    # The high road: a lift up to a long cliff with the chest; the low road runs under it.
    L.put("Elevator", 89.5, 3.8, waypointA="89.5,3.8", waypointB="89.5,10.3", speed=2.2)
    L.ground(92, 112, 11, bottom=9)
    L.row(93, 109, 11.5, 2)
    L.put("Chest", 110.5, 11)
    L.put("FrostArcher", 101, 11, timeBetweenShots=2.2)
    L.put("FrostBoar", 100, 3)
    L.hole(105, 109)
    L.bow(104, 110, 4, 6.5)
    L.put("FrostGoblin", 116, 3)
    L.put("Checkpoint", 121.5, 3)
    L.hole(126, 131)
    L.put("Elevator", 128.5, 2.6, waypointA="128.5,2.6", waypointB="128.5,6.6", speed=1.8)
    L.bow(125, 132, 4, 8)
    L.ground(131, 135, 3)
    L.hole(135, 140)
    L.bow(134, 141, 4, 7.5)
    bat(L, 137.5, 6.5, 1.5, vertical=True)
    L.ground(144, 150, 6)
    L.put("FrostGoblin", 145.5, 6)
    L.put("FrostArcher", 148, 6, timeBetweenShots=2.0)
    L.ground(150, 156, 8)
    L.row(150, 156, 8.5)
    L.hole(156, 161)
    L.bow(155, 162, 8.5, 10.5)
    bat(L, 158.5, 11, 1.5)
    L.ground(161, 166, 6)
    L.ground(166, 170, 4)
    L.put("FrostBoar", 175, 3)
    L.hole(180, 185)
    L.bow(179, 186, 4, 7.5)
    L.put("FrostArcher", 190, 3, timeBetweenShots=2.2)
    L.ground(196, 214, 4)
    L.deco("fir", 210, 4)
    L.put("FrostGoblin", 200, 4)
    L.put("Teleport", 205.5, 4)
    return L


def level_3_5():
    # Freezing pools: this water bites; jump it, cross it on planks, islands and floating crates.
    L = Winter(216)
    L.ground(0, 216, 3)
    L.put("Player", 3.5, 3)
    L.deco("snowman", 1, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 8.5, 6.5, bonusType="HEALTH")
    L.row(12, 16, 3.5)
    # The first freezing pool is narrow, with a coin arc over it.
    L.hole(19, 23, bottom=2)
    freezing(L, 19, 23)
    L.bow(18, 24, 4, 7)
    L.put("FrostGoblin", 28, 3)
    L.hole(32, 40, bottom=1)
    freezing(L, 32, 40, under_bridge=True)
    L.put("Bridge", 32.0, 3.0, size="8,0.32")
    L.row(32, 40, 3.5)
    L.put("FrostGoblin", 36, 3.4)
    L.deco("crystal", 42, 3)
    L.hole(46, 56, bottom=2)
    freezing(L, 46, 56)
    L.put("FloatingIsland", 48.5, 3.75, posB="5,0,0", dt=0.3)
    L.platform(50, 52, 6)
    L.row(47, 56, 7, 2)
    bat(L, 51, 8.5, 2.0)
    L.put("Checkpoint", 60.5, 3)
    L.put("FrostBoar", 65, 3)
    # The optional route: platforms over a long pool to an ice shelf with the chest.
    L.hole(70, 86, bottom=1)
    freezing(L, 70, 86, under_bridge=True, enableWave=True, waveHeight=0.0015)
    L.put("Bridge", 70.0, 3.0, size="16,0.32")
    L.row(70, 86, 3.5, 2)
    bat(L, 75, 5.5, 2.0)
    bat(L, 82, 5.5, 1.5, vertical=True)
    L.platform(72, 75, 6)
    L.platform(77, 80, 8)
    L.platform(82, 90, 10)
    L.row(83, 89, 11.5)
    L.put("Chest", 89.5, 11)
    L.put("FrostGoblin", 92, 3)
    L.hole(96, 101)
    L.bow(95, 102, 4, 7.5)
    L.ground(105, 109, 5)
    L.put("FrostArcher", 106.5, 5, timeBetweenShots=2.4)
    L.hole(109, 117, bottom=2)
    freezing(L, 109, 117)
    L.put("FloatingIsland", 111.5, 5.75, posB="0,-2,0", dt=0.35)
    L.bow(109, 117, 6, 8.5)
    L.ground(117, 121, 4)
    L.put("FrostGoblin", 123, 3)
    L.put("Checkpoint", 126.5, 3)
    L.put("FrostArcher", 131, 3, timeBetweenShots=2.4)
    L.hole(135, 147, bottom=2)
    freezing(L, 135, 147)
    L.put("Crate", 138.5, 3.5)
    L.put("Crate", 141.5, 3.5)
    L.put("Crate", 144.5, 3.5)
    L.platform(139, 143, 6)
    L.row(139, 143, 7.5)
    bat(L, 141, 8.5, 2.5)
    L.put("FrostGoblin", 151, 3)
    L.hole(155, 167, bottom=1)
    freezing(L, 155, 167, under_bridge=True)
    L.put("Bridge", 155.0, 3.0, size="5,0.32")
    L.put("Bridge", 162.0, 3.0, size="5,0.32")
    L.row(155, 167, 3.5, 2)
    L.put("FrostBoar", 174, 3)
    L.hole(178, 183)
    L.bow(177, 184, 4, 7.5)
    bat(L, 180.5, 6.5, 1.5, vertical=True)
    L.ground(188, 216, 4)
    L.deco("fir", 192, 4)
    L.deco("snowman", 212, 4)
    L.put("FrostGoblin", 197, 4)
    L.put("Teleport", 204.5, 4)
    return L


def level_3_6():
    # Crevasses: wall-jump shafts between ice walls, spikes below, blades across; boars on top.
    L = Winter(222)
    L.ground(0, 222, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    for x in (14, 15):
        L.put("Spikes", x + 0.5, 3)
    L.row(13, 17, 5.5)
    L.put("FrostGoblin", 21, 3)
    L.hole(25, 30)
    L.bow(24, 31, 4, 8)
    L.put("Sword", 35, 6.5, speed=-130.0)
    L.row(32, 38, 3.5)
    # The first shaft: a column hangs before a tall wall.
    L.ground(42, 43, 12, bottom=6)
    L.ground(45, 58, 12)
    for y in (5, 7, 9, 11):
        L.put("Coin", 44, y)
    L.put("FrostBoar", 52, 12)
    L.row(46, 57, 12.5, 2)
    L.ground(58, 60, 9)
    L.ground(60, 62, 6)
    L.put("Spikes", 64.5, 3)
    L.put("Spikes", 65.5, 3)
    L.put("Checkpoint", 70.5, 3)
    L.hole(74, 79)
    L.bow(73, 80, 4, 8)
    bat(L, 76.5, 7, 1.5, vertical=True)
    L.put("FrostGoblin", 84, 3)
    # A crevasse shaft rising out of a pit.
    L.hole(88, 92)
    L.ground(90, 92, 1)
    L.ground(89, 90, 11, bottom=6)
    L.ground(92, 104, 11)
    for y in (4, 6, 8, 10):
        L.put("Coin", 91, y)
    L.put("FrostGoblin", 98, 11)
    L.put("FrostArcher", 103, 11, timeBetweenShots=2.4)
    # Optional: from the wall's top a jump reaches a shelf over the blade, with the chest.
    L.platform(106, 114, 12)
    L.row(106, 112, 13.5)
    L.put("Chest", 112.5, 13)
    L.ground(104, 106, 8)
    L.ground(106, 108, 5)
    L.put("Sword", 112, 5.5, speed=150.0)
    L.put("FrostBoar", 116, 3)
    L.put("Checkpoint", 121.5, 3)
    L.hole(125, 129)
    L.put("Spikes", 130.5, 3)
    L.hole(132, 136)
    L.bow(124, 129, 4, 7.5)
    L.bow(131, 137, 4, 7.5)
    bat(L, 141, 6, 2.0)
    L.put("FrostGoblin", 138, 3)
    L.ground(145, 146, 12, bottom=6)
    L.ground(148, 160, 12)
    for y in (5, 7, 9, 11):
        L.put("Coin", 147, y)
    L.put("Spikes", 147.5, 3)
    L.put("FrostArcher", 157, 12, timeBetweenShots=2.4)
    L.ground(160, 162, 9)
    L.ground(162, 164, 6)
    L.hole(167, 175)
    crumbling(L, 167, 175)
    L.row(167, 175, 3.5)
    L.put("Sword", 171, 6.5, speed=-160.0)
    L.put("FrostBoar", 181, 3)
    L.put("Spikes", 186.5, 3)
    L.put("Spikes", 187.5, 3)
    L.hole(191, 196)
    L.bow(190, 197, 4, 8)
    bat(L, 193.5, 7, 1.5)
    L.ground(200, 222, 4)
    L.deco("fir", 203, 4)
    L.put("FrostGoblin", 208, 4)
    L.put("Teleport", 214.5, 4)
    return L


def level_3_7():
    # The long bridges: planks over the abyss, bats and blades over them, spiders under overhangs;
    # an island glides to the chest.
    L = Winter(220)
    L.ground(0, 220, 3)
    L.put("Player", 3.5, 3)
    L.deco("fir", 1, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 8.5, 6.5, bonusType="COIN")
    L.row(12, 16, 3.5)
    bridge(L, 19, 29, 3)
    L.row(19, 29, 3.5, 2)
    L.put("FrostGoblin", 24, 3.4)
    L.put("FrostBoar", 34, 3)
    bridge(L, 38, 50, 3)
    bat(L, 44, 5.5, 3.0)
    L.row(38, 50, 3.5, 2)
    L.ground(50, 52, 3)
    L.put("FrostGoblin", 51, 3)
    bridge(L, 52, 60, 3)
    L.put("Sword", 56, 6.5, speed=140.0)
    L.row(52, 60, 3.5, 2)
    L.put("Checkpoint", 64.5, 3)
    roof(L, 68, 80, 8, 12)
    L.put("FrostSpider", 72.5, 7.6, timeWaitInTop=1.0)
    bridge(L, 74, 80, 3)
    L.put("FrostSpider", 77.5, 7.6, timeStart=0.5, timeWaitInTop=1.0)
    L.row(74, 80, 3.5)
    L.put("FrostGoblin", 84, 3)
    # Optional: an island glides out over the abyss to a shelf with the chest.
    bridge(L, 88, 104, 3)
    L.put("FloatingIsland", 89.5, 6.75, posB="9,0,0", dt=0.22)
    L.platform(101, 108, 8)
    L.row(90, 99, 8, 2)
    L.put("Chest", 106.5, 9)
    bat(L, 96, 5.5, 2.5)
    L.row(88, 104, 3.5, 2)
    L.put("FrostBoar", 110, 3)
    L.hole(114, 118)
    L.bow(113, 119, 4, 7.5)
    bat(L, 116, 6.5, 1.5, vertical=True)
    L.put("Checkpoint", 123.5, 3)
    bridge(L, 128, 134, 3)
    L.ground(134, 136, 3)
    L.put("Spikes", 134.5, 3)
    bridge(L, 136, 142, 3)
    bat(L, 131, 5.5, 1.5, vertical=True)
    bat(L, 139, 5.5, 1.5, vertical=True)
    L.row(128, 142, 3.5, 2)
    L.ground(146, 150, 5)
    L.put("FrostArcher", 147.5, 5, timeBetweenShots=2.4)
    L.ground(150, 154, 7)
    bridge(L, 154, 164, 7)
    L.put("Sword", 159, 10.5, speed=-150.0)
    L.row(154, 164, 7.5, 2)
    L.ground(164, 168, 7)
    L.ground(168, 172, 5)
    L.put("FrostArcher", 166, 7, timeBetweenShots=2.2)
    L.put("FrostGoblin", 177, 3)
    bridge(L, 181, 193, 3)
    bat(L, 187, 5.5, 3.0)
    L.put("FrostGoblin", 190, 3.4)
    L.row(181, 193, 3.5, 2)
    L.ground(198, 220, 4)
    L.deco("snowman", 201, 4)
    L.deco("fir", 216, 4)
    L.put("FrostBoar", 206, 4)
    L.put("Teleport", 211.5, 4)
    return L


def level_3_8():
    # The ice fortress: brick walls to strike through, archers on its towers, a freezing moat;
    # the chest in a sealed room on its roof.
    L = Winter(224)
    L.ground(0, 224, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 8.5, 6.5, bonusType="SHIELD")
    L.put("FrostGoblin", 14, 3)
    # The moat before the first tower.
    L.hole(18, 24, bottom=2)
    freezing(L, 18, 24)
    L.bow(17, 25, 4, 7.5)
    L.ground(26, 30, 7)
    L.put("FrostArcher", 28.5, 7, timeBetweenShots=2.4)
    L.brick(30, 36, 6)
    L.put("FrostGoblin", 32, 7)
    L.put("FrostGoblin", 34.5, 7)
    L.row(30, 36, 7.5)
    L.put("FrostBoar", 40, 3)
    L.ground(44, 48, 6)
    L.ground(48, 52, 9)
    L.put("FrostArcher", 50.5, 9, timeBetweenShots=2.2)
    L.hole(52, 57)
    L.bow(51, 58, 9.5, 11)
    L.ground(57, 61, 6)
    L.put("FrostGoblin", 59.5, 6)
    L.put("Checkpoint", 65.5, 3)
    # A hall under a brick roof against an ice tower; steps at the hall's far end lead back up onto
    # the roof, where the coins run back to the chest at the tower's foot.
    L.ground(70, 71, 10, bottom=6)
    L.brick(71, 89, 6)
    L.platform(89, 91, 4)
    L.row(72, 88, 7.5)
    L.put("Chest", 72.5, 7)
    L.put("FrostBoar", 80, 3)
    L.put("FrostGoblin", 84, 3)
    L.hole(94, 102, bottom=2)
    freezing(L, 94, 102)
    L.put("Crate", 96.5, 3.5)
    L.put("Crate", 99.5, 3.5)
    bat(L, 98, 6.5, 2.0)
    L.bow(93, 103, 4, 7.5)
    L.ground(106, 111, 6)
    L.put("FrostArcher", 109, 6, timeBetweenShots=2.0)
    L.hole(111, 115)
    L.ground(115, 120, 6)
    L.put("FrostArcher", 118, 6, timeBetweenShots=2.0)
    L.row(111, 115, 7)
    L.put("FrostGoblin", 126, 3)
    L.put("Checkpoint", 131.5, 3)
    L.brick(136, 144, 6)
    L.put("FrostGoblin", 138, 7)
    L.put("FrostGoblin", 142, 7)
    L.row(136, 144, 7.5)
    L.hole(148, 152)
    bat(L, 150, 6, 1.5, vertical=True)
    L.bow(147, 153, 4, 7.5)
    L.ground(156, 162, 5)
    L.ground(162, 168, 8)
    L.put("FrostArcher", 166, 8, timeBetweenShots=1.8)
    L.hole(168, 174)
    L.bow(167, 175, 8.5, 10.5)
    L.ground(174, 178, 6)
    L.put("FrostArcher", 176, 6, timeBetweenShots=2.0)
    L.ground(178, 182, 4)
    L.hole(186, 194, bottom=2)
    freezing(L, 186, 194)
    L.platform(188, 192, 6)
    L.row(188, 192, 7.5)
    L.put("FrostBoar", 198, 3)
    L.ground(204, 224, 4)
    L.deco("fir", 220, 4)
    L.put("FrostGoblin", 208, 4)
    L.put("Teleport", 214.5, 4)
    return L


def level_3_9():
    # The winterland's last run: cracked ice, freezing water, shafts, archers, bats and spiders
    # together, a checkpoint between each.
    L = Winter(240)
    L.ground(0, 240, 3)
    L.put("Player", 3.5, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 8.5, 6.5, bonusType="SHIELD")
    L.put("FrostGoblin", 15, 3)
    L.hole(19, 27)
    crumbling(L, 19, 27)
    L.row(19, 27, 3.5)
    bat(L, 23, 6, 2.0)
    L.hole(31, 39, bottom=2)
    freezing(L, 31, 39)
    L.put("Crate", 34.5, 3.5)
    L.bow(30, 40, 4, 8)
    L.put("FrostBoar", 44, 3)
    L.hole(48, 52)
    L.ground(50, 52, 1)
    L.ground(49, 50, 11, bottom=6)
    L.ground(52, 62, 11)
    for y in (4, 6, 8, 10):
        L.put("Coin", 51, y)
    L.put("FrostArcher", 60, 11, timeBetweenShots=2.2)
    L.ground(62, 64, 8)
    L.ground(64, 66, 5)
    L.put("Checkpoint", 70.5, 3)
    for x in (74, 75):
        L.put("Spikes", x + 0.5, 3)
    L.put("Sword", 78, 6.5, speed=150.0)
    L.row(72, 78, 5.5)
    roof(L, 80, 90, 9, 12)
    L.hole(82, 86)
    L.put("FrostSpider", 84, 8.6, timeWaitInTop=1.0)
    L.bow(81, 87, 4, 7)
    L.put("FrostArcher", 94, 3, timeBetweenShots=2.0)
    L.put("FrostGoblin", 90, 3)
    bridge(L, 98, 108, 3)
    bat(L, 103, 5.5, 2.5)
    L.row(98, 108, 3.5, 2)
    # Optional: the island up to a sky shelf with the chest.
    L.put("FloatingIsland", 112.5, 3.75, posB="0,5,0", dt=0.3)
    L.platform(115, 128, 8)
    L.row(116, 126, 9.5, 2)
    L.put("Chest", 126.5, 9)
    L.put("FrostBoar", 120, 3)
    L.hole(123, 131, bottom=2)
    freezing(L, 123, 131)
    L.bow(122, 132, 4, 7)
    L.put("Checkpoint", 136.5, 3)
    L.hole(141, 151)
    crumbling(L, 141, 151)
    roof(L, 141, 152, 8, 11)
    L.put("FrostSpider", 144.5, 7.6, timeWaitInTop=0.9)
    L.put("FrostSpider", 148.5, 7.6, timeStart=0.5, timeWaitInTop=0.9)
    L.row(141, 151, 3.5)
    L.put("FrostGoblin", 156, 3)
    L.hole(160, 164)
    L.put("Spikes", 165.5, 3)
    L.hole(167, 171)
    L.bow(159, 164, 4, 8)
    L.bow(166, 172, 4, 8)
    bat(L, 165.5, 7, 1.5, vertical=True)
    L.put("Checkpoint", 176.5, 3)
    L.ground(181, 185, 5)
    L.ground(185, 189, 7)
    L.put("FrostArcher", 187.5, 7, timeBetweenShots=1.8)
    L.hole(189, 194)
    bat(L, 191.5, 8, 2.0)
    L.bow(188, 195, 7.5, 10)
    L.ground(194, 198, 6)
    L.put("FrostArcher", 196.5, 6, timeBetweenShots=1.8)
    L.put("FrostBoar", 203, 3)
    L.hole(207, 215, bottom=1)
    freezing(L, 207, 215, under_bridge=True)
    L.put("Bridge", 207.0, 3.0, size="8,0.32")
    L.put("Sword", 211, 6.5, speed=-150.0)
    L.row(207, 215, 3.5, 2)
    L.put("FrostGoblin", 217, 3)
    L.hole(219, 223)
    L.bow(218, 224, 4, 7.5)
    L.ground(226, 240, 4)
    L.deco("fir", 237, 4)
    L.put("FrostGoblin", 229, 4)
    L.put("Teleport", 233.5, 4)
    return L


LEVELS = {"3-1": level_3_1, "3-2": level_3_2, "3-3": level_3_3, "3-4": level_3_4, "3-5": level_3_5,
          "3-6": level_3_6, "3-7": level_3_7, "3-8": level_3_8, "3-9": level_3_9}


def restyle_arena(name):
    """The boss arena, laid out in the neutral stone set, drawn in the winter set instead: the same
    solid cells auto-tiled as the levels are, the winter sky behind, a few ice crystals at the
    walls' feet. Layout, objects and the boss stay as they are."""
    path = os.path.join(ROOT, name + ".tmj")
    with open(path) as f:
        m = json.load(f)
    w, h = m["width"], m["height"]
    L = Winter(w)
    terrain = next(l for l in m["layers"] if l["name"] == "Terrain")
    # The arena's rows are its own height; the winter grid is the levels' height, so row 0 is the bottom.
    for r in range(h):
        for x in range(w):
            if terrain["data"][r * w + x]:
                L.solid[h - 1 - r][x] = True
    # Above the arena's top its walls go on out of sight.
    for x in range(w):
        if L.solid[h - 1][x]:
            for y in range(h, H):
                L.solid[y][x] = True
    terrain["data"] = [GID[L.ground_tile(i % w, h - 1 - i // w)] if terrain["data"][i] else 0 for i in range(w * h)]
    decor = [0] * (w * h)
    floor = max(y for y in range(h) if all(L.solid[y][x] for x in range(w))) + 1
    for x in (1, w - 2):
        decor[(h - 1 - floor) * w + x] = DECOR["crystal"]
    if not any(l["name"] == "Decor" for l in m["layers"]):
        m["layers"].insert(0, {"type": "tilelayer", "name": "Decor", "width": w, "height": h, "x": 0, "y": 0,
                               "opacity": 1, "visible": True, "id": m["nextlayerid"], "data": decor})
        m["nextlayerid"] += 1
    else:
        next(l for l in m["layers"] if l["name"] == "Decor")["data"] = decor
    m["tilesets"] = [{"firstgid": 1, "source": "world3.tsj"}]
    props = [p for p in m["properties"] if p["name"] not in ("background", "skyColor")]
    props += [{"name": "background", "type": "string", "value": "world3"},
              {"name": "skyColor", "type": "string", "value": "#2c2460"}]
    m["properties"] = props
    with open(path, "w") as f:
        f.write(json.dumps(m, indent=1) + "\n")


def set_totals(name, t):
    """Rewrites the level's own line of the configuration with the totals it holds."""
    import re
    path = os.path.join(ROOT, "..", "Configuration.json")
    with open(path) as f:
        text = f.read()
    w, l = name.split("-")
    line = (f'{{"name": "{name}", "world": {w}, "level": {l}, "enemies": {t["enemies"]}, '
            f'"coins": {t["coins"]}, "chests": {t["chests"]}}}')
    text, n = re.subn(r'\{"name": "' + name + r'", [^}]*\}', line, text)
    assert n == 1, name
    with open(path, "w") as f:
        f.write(text)


def main():
    for name, make in LEVELS.items():
        L = make()
        print(name, L.totals())
        if "--write" in sys.argv:
            with open(os.path.join(ROOT, name + ".tmj"), "w") as f:
                f.write(compact(json.dumps(L.tmj(), indent=1)) + "\n")
            set_totals(name, L.totals())
    if "--write" in sys.argv and "--arena" in sys.argv:
        restyle_arena("3-10")


if __name__ == "__main__":
    main()
