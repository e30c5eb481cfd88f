#!/usr/bin/env python3
"""First drafts of sandy-desert levels 2-1 to 2-9 (content/levels/W-L.tmj) in the desert tile set
world2.tsj: ground auto-tiled as in sketch.py, plus dune slopes, lone pillars drawn as columns and a
"Decor" layer of cacti, bones and rocks behind the hero. Objects are placed at the exact point
given, in tiles from the map's lower-left corner (standing things by their feet).
The .tmj files are the levels once written: edit them in Tiled.
Usage: python3 tools/level-sketch/desert_levels.py [--write] [LEVEL...]   (without --write it only prints totals)
       python3 tools/level-sketch/desert_levels.py --arena   (restyles the scorpion's arena 2-10 in the desert set)
"""
import json, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from sketch import ROOT, H, GID, compact  # noqa: E402
from forest_levels import Forest, bridge  # noqa: E402

ENEMIES = {"SandGoblin", "SandBeetle", "SandTurtle", "SandBat", "SandArcher", "SandAcidplant"}
COLUMN = {"ground_top_column": 18, "ground_column": 19, "ground_bottom_column": 20}
SLAB = {"slab_left": 27, "slab": 28, "slab_right": 29, "block": 30}
DECOR = {n: 21 + i for i, n in enumerate(["cactus_tall", "cactus_small", "skull", "rocks", "dry_bush", "tumbleweed"])}


class Desert(Forest):
    kinds = ENEMIES
    gids = dict(GID, **COLUMN, **SLAB)

    def __init__(self, width):
        super().__init__(width, music="level2")
        self.slopes = {}
        self.decor = {}

    # A dune: stepped ledges up from the floor at `base` to a crest `rise` higher (or, with
    # `slope_up`, a sand slope to walk up), flat for `flat`, then a slope down to run off.
    def dune(self, x0, base, rise, flat, step=2, slope_up=False):
        x = x0
        for i in range(rise):
            if slope_up:
                self.ground(x, x + 1, base + i + 1)
                self.slopes[(x, base + i)] = "up"
                x += 1
            else:
                self.ground(x, x + step, base + i + 1)
                x += step
        top = base + rise
        self.ground(x, x + flat, top)
        x += flat
        for i in range(rise):
            self.ground(x, x + 1, top - i)
            self.slopes[(x, top - i - 1)] = "down"
            x += 1
        return x

    def deco(self, name, x, y):
        self.decor[(x, y)] = name

    def ground_tile(self, x, y):
        s = self.slopes.get((x, y))
        if s:
            return "slope_up" if s == "up" else "slope_down"
        below = self.slopes.get((x, y + 1))
        if below:
            return "slope_up_base" if below == "up" else "slope_down_base"
        w, e = self._s(x - 1, y), self._s(x + 1, y)
        # A ledge one tile high standing free is drawn with its underside.
        if not self._s(x, y + 1) and not self._s(x, y - 1):
            return "block" if not w and not e else "slab_left" if not w else "slab_right" if not e else "slab"
        # A lone pillar one tile wide is drawn as a column with both faces.
        if not w and not e:
            n, s_ = self._s(x, y + 1), self._s(x, y - 1)
            return "ground_top_column" if not n else "ground_bottom_column" if not s_ else "ground_column"
        return super().ground_tile(x, y)

    # Between the placed decorations, a few more on open flat sand: a fixed pattern per column, so
    # a level drafts the same every time; never on slopes, under bricks or planks, or by the start,
    # the exit, a checkpoint or the chest.
    def scatter(self):
        kinds = ["rocks", "dry_bush", "cactus_small", "cactus_tall", "skull", "dry_bush", "tumbleweed"]
        keep_clear = [o[1] for o in self.objects if o[0] in ("Player", "Teleport", "Checkpoint", "Chest")]
        for x in range(1, self.w - 1):
            if (x * 7 + self.w) % 9:
                continue
            top = next((y + 1 for y in range(H - 1, -1, -1) if self.solid[y][x]), None)
            if top is None or top + 2 >= H:
                continue
            flat = all(self._s(c, top - 1) and not self._s(c, top) for c in (x - 1, x, x + 1))
            clear = not any(self.bricks[y][x] or self.plat[y][x] or self.solid[y][x] for y in range(top, min(H, top + 3)))
            lonely = all(abs(x - dx) > 3 for dx, _ in self.decor) and all(abs(x + 0.5 - ox) > 2 for ox in keep_clear)
            if flat and clear and lonely and (x, top - 1) not in self.slopes and (x, top) not in self.slopes:
                self.decor[(x, top)] = kinds[(x // 9) % len(kinds)]

    def tmj(self):
        m = super().tmj()
        m["properties"] = [
            {"name": "world", "type": "int", "value": 2},
            {"name": "music", "type": "string", "value": self.music},
            {"name": "background", "type": "string", "value": "world2"},
            {"name": "minBounds", "type": "string", "value": "0,0"},
            {"name": "maxBounds", "type": "string", "value": f"{self.w},{H}"},
        ]
        m["tilesets"] = [{"firstgid": 1, "source": "world2.tsj"}]
        self.scatter()
        data = [0] * (self.w * H)
        for (x, y), name in self.decor.items():
            data[(H - 1 - y) * self.w + x] = DECOR[name]
        layer = {"type": "tilelayer", "name": "Decor", "width": self.w, "height": H, "x": 0, "y": 0,
                 "opacity": 1, "visible": True, "data": data}
        m["layers"].insert(0, layer)
        for i, l in enumerate(m["layers"]):
            l["id"] = i + 1
        m["nextlayerid"] = len(m["layers"]) + 1
        return m


def bat(L, x, y, span=2.0, vertical=False):
    b = f"0,{span}" if vertical else f"-{span},0"
    e = f"0,-{span}" if vertical else f"{span},0"
    L.put("SandBat", x, y, boundedPath=True, verticalMovement=vertical, bound1=b, bound2=e)


def crumbling(L, x0, x1, y=2.5):
    for x in range(x0, x1):
        L.put("DecrepitTile", x + 0.5, y)


LEVELS = {}


def level(fn):
    LEVELS[fn.__name__.replace("level_", "").replace("_", "-")] = fn
    return fn


@level
def level_2_1():
    # Dunes: ledges up, sand slopes down; first over safe ground, then with pits after the slopes,
    # a high mesa of planks off the main line with the chest.
    L = Desert(204)
    L.ground(0, 204, 3)
    L.put("Player", 3.5, 3)
    L.deco("cactus_tall", 1, 3)
    L.brick(7, 11, 6)
    L.put("BonusTile", 9.5, 6.5, bonusType="COIN")
    L.row(7, 11, 7.5)
    L.deco("rocks", 13, 3)
    # The first dune: up the ledges, down the sand, all over flat ground.
    e = L.dune(16, 3, 2, 3, slope_up=True)      # 16..23
    L.row(18, 21, 5.5)
    L.put("SandGoblin", 29, 3)
    L.deco("skull", 32, 3)
    e = L.dune(34, 3, 3, 3)                     # 34..46
    L.row(40, 43, 6.5)
    for i in range(3):
        L.put("Coin", 43.5 + i, 6.3 - i)
    L.hole(48, 52)
    L.bow(47, 53, 4, 7.5)
    L.deco("dry_bush", 54, 3)
    L.put("SandGoblin", 57, 3)
    L.brick(59, 63, 6)
    L.put("SandGoblin", 61, 7)
    L.row(59, 63, 7.5)
    L.put("Checkpoint", 66.5, 3)
    L.deco("cactus_tall", 69, 3)
    # A long dune with a pit at its foot: come down the slope running and jump.
    e = L.dune(72, 3, 3, 6)                     # 72..87
    L.put("SandGoblin", 80, 6)
    L.row(78, 84, 6.5)
    L.hole(87, 91)
    L.bow(86, 92, 5, 8)
    L.deco("tumbleweed", 94, 3)
    L.put("SandBeetle", 97, 3)
    # Optional: planks up to a high mesa with the chest; the main line runs on under it.
    L.platform(101, 104, 5)
    L.platform(105, 108, 7)
    L.platform(109, 112, 9)
    L.row(105, 108, 8)
    L.ground(113, 121, 10, bottom=8)
    L.row(113, 120, 10.5)
    L.put("Chest", 119.5, 10)
    L.deco("cactus_small", 115, 10)
    L.put("SandGoblin", 117, 3)
    L.hole(123, 127)
    L.bow(122, 128, 4, 7.5)
    L.put("SandBeetle", 129, 3)
    L.put("Checkpoint", 131.5, 3)
    L.deco("skull", 134, 3)
    e = L.dune(136, 3, 2, 2)                    # 136..144
    L.hole(144, 148)
    L.bow(143, 149, 5, 8)
    e = L.dune(148, 3, 2, 1, slope_up=True)     # 148..153
    L.put("SandGoblin", 161, 3)
    L.hole(154, 158)
    L.bow(153, 159, 4, 7.5)
    L.put("SandBeetle", 164, 3)
    L.brick(167, 171, 6)
    L.put("BonusTile", 169.5, 6.5, bonusType="SHIELD")
    L.deco("rocks", 174, 3)
    L.ground(176, 180, 4)
    L.ground(180, 204, 5)
    L.row(181, 187, 5.5)
    L.deco("cactus_tall", 183, 5)
    L.put("SandTurtle", 186, 5)
    L.put("SandGoblin", 190, 5)
    L.deco("dry_bush", 196, 5)
    L.put("Teleport", 199.5, 5)
    return L


@level
def level_2_2():
    # Beetle rocks: sand beetles cannot be stomped, so they walk on bricks to be struck from below;
    # a brick roof hides a run of coins and the chest above it.
    L = Desert(210)
    L.ground(0, 210, 3)
    L.put("Player", 3.5, 3)
    L.deco("rocks", 1, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    L.deco("cactus_small", 12, 3)
    # The first beetle walks a brick shelf over flat ground: strike it from below.
    L.brick(16, 22, 6)
    L.put("SandBeetle", 19, 7)
    L.row(16, 22, 7.5)
    L.put("SandGoblin", 26, 3)
    L.hole(30, 34)
    L.bow(29, 35, 4, 7.5)
    L.deco("skull", 37, 3)
    L.brick(40, 48, 6)
    L.put("SandBeetle", 42, 7)
    L.put("SandBeetle", 46, 7)
    L.row(40, 48, 7.5, 2)
    e = L.dune(51, 3, 2, 3)                     # 51..60
    L.put("SandBeetle", 63, 3)
    L.put("Checkpoint", 68.5, 3)
    L.deco("cactus_tall", 71, 3)
    # The brick roof: beneath it a low pass with a beetle; above it, the coins and the chest.
    L.platform(73, 75, 5)
    L.brick(76, 94, 7)
    L.row(77, 93, 8.5)
    L.put("Chest", 92.5, 8)
    L.put("SandBeetle", 84, 3)
    L.put("SandGoblin", 89, 3)
    L.hole(97, 102)
    L.bow(96, 103, 4, 8)
    L.ground(102, 106, 5)
    L.ground(106, 110, 7)
    L.row(106, 110, 7.5)
    L.hole(110, 114)
    L.bow(109, 115, 7.5, 9.5)
    L.ground(114, 118, 5)
    L.put("SandBeetle", 122, 3)
    L.put("Checkpoint", 128.5, 3)
    L.deco("dry_bush", 131, 3)
    # Bricks over a pit: a beetle on the far side of it, struck from the bricks' underside in a jump.
    L.hole(135, 138)
    L.brick(133, 140, 8)
    L.put("SandBeetle", 137, 9)
    L.row(134, 139, 4.5)
    L.put("BonusTile", 145.5, 6.5, bonusType="SHIELD")
    L.brick(143, 145, 6)
    L.brick(146, 148, 6)
    L.put("SandTurtle", 152, 3)
    L.deco("tumbleweed", 156, 3)
    e = L.dune(158, 3, 3, 2)                    # 158..169
    L.put("SandGoblin", 166, 6)
    L.hole(170, 175)
    L.bow(169, 176, 4, 8)
    L.put("SandBeetle", 180, 3)
    L.ground(184, 188, 4)
    L.ground(188, 210, 5)
    L.brick(190, 194, 8)
    L.put("SandBeetle", 192, 9)
    L.row(190, 194, 9.5)
    L.deco("cactus_tall", 197, 5)
    L.put("Teleport", 203.5, 5)
    return L


@level
def level_2_3():
    # Spikes in the sand and the shelled turtles: spikes first on a step with ground around them,
    # then between pits; turtles walk toward them.
    L = Desert(214)
    L.ground(0, 214, 3)
    L.put("Player", 3.5, 3)
    L.deco("cactus_tall", 1, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 7.5, 6.5, bonusType="COIN")
    L.row(6, 10, 7.5)
    for x in (15, 16):
        L.put("Spikes", x + 0.5, 3)
    L.row(14, 18, 5.5)
    L.put("SandTurtle", 23, 3)
    L.deco("skull", 27, 3)
    L.hole(30, 34)
    L.bow(29, 35, 4, 7.5)
    L.put("Spikes", 35.5, 3)
    L.hole(37, 41)
    L.bow(36, 42, 4, 7.5)
    L.put("SandGoblin", 45, 3)
    e = L.dune(48, 3, 2, 4)                     # 48..58
    for x in (53, 54):
        L.put("Spikes", x + 0.5, 5)
    L.row(52, 56, 7)
    L.put("SandTurtle", 62, 3)
    L.put("Checkpoint", 67.5, 3)
    L.deco("rocks", 70, 3)
    # Optional: a shaft up a lone pillar and a wall, to the high shelf with the chest.
    L.ground(74, 75, 12, bottom=6)
    L.ground(77, 90, 12, bottom=8)
    for y in (5, 7, 9, 11):
        L.put("Coin", 76, y)
    L.row(78, 89, 12.5, 2)
    L.put("Chest", 88.5, 12)
    L.deco("cactus_small", 80, 12)
    for x in (80, 81, 82, 84, 85, 86):
        L.put("Spikes", x + 0.5, 3)
    L.row(79, 88, 4.5)
    L.put("SandTurtle", 94, 3)
    L.hole(98, 103)
    L.bow(97, 104, 4, 8)
    L.ground(103, 105, 3)
    L.put("Spikes", 104.5, 3)
    L.hole(105, 109)
    L.bow(104, 110, 4, 8)
    L.put("SandGoblin", 113, 3)
    L.put("Checkpoint", 119.5, 3)
    L.deco("dry_bush", 122, 3)
    L.brick(125, 131, 6)
    L.put("SandTurtle", 128, 7)
    L.row(125, 131, 7.5)
    for x in (134, 135, 136):
        L.put("Spikes", x + 0.5, 3)
    L.row(133, 138, 5.5)
    L.put("SandBeetle", 142, 3)
    L.hole(146, 151)
    L.bow(145, 152, 4, 8)
    e = L.dune(153, 3, 3, 3)                    # 153..165
    L.put("SandTurtle", 161, 6)
    L.hole(165, 169)
    L.bow(164, 170, 5, 8)
    L.put("Spikes", 171.5, 3)
    L.put("Spikes", 172.5, 3)
    L.put("SandGoblin", 178, 3)
    L.deco("tumbleweed", 182, 3)
    L.hole(185, 189)
    L.bow(184, 190, 4, 7.5)
    L.put("SandTurtle", 194, 3)
    L.ground(198, 214, 4)
    L.deco("cactus_tall", 201, 4)
    L.put("Teleport", 207.5, 4)
    return L


@level
def level_2_4():
    # Bats over the dunes: met over flat sand, then over pits and bridges; a lift to a high road of
    # planks with the chest.
    L = Desert(212)
    L.ground(0, 212, 3)
    L.put("Player", 3.5, 3)
    L.deco("rocks", 1, 3)
    L.brick(7, 11, 6)
    L.row(7, 11, 7.5)
    bat(L, 17, 5.5, 2.5)
    L.row(14, 20, 3.5)
    L.deco("cactus_small", 22, 3)
    e = L.dune(24, 3, 2, 3, slope_up=True)      # 24..31
    L.hole(36, 40)
    L.bow(35, 41, 4, 7.5)
    bat(L, 38, 6, 1.5, vertical=True)
    L.put("SandGoblin", 42, 3)
    bridge(L, 46, 56, 3)
    bat(L, 51, 5.5, 3.0)
    L.row(46, 56, 3.5, 2)
    L.put("SandTurtle", 60, 3)
    L.put("Checkpoint", 65.5, 3)
    L.deco("skull", 68, 3)
    # The lift to the high road; below it the main line runs on over pits with bats.
    L.put("Elevator", 71.5, 3.8, waypointA="71.5,3.8", waypointB="71.5,9.8", speed=2.0)
    L.platform(74, 102, 10)
    L.row(75, 99, 11.5, 2)
    L.put("Chest", 100.5, 11)
    bat(L, 86, 12.5, 3.0)
    L.hole(78, 83)
    L.bow(77, 84, 4, 7.5)
    bat(L, 80.5, 6, 1.5, vertical=True)
    L.put("SandGoblin", 87, 3)
    L.hole(91, 96)
    L.bow(90, 97, 4, 7.5)
    bat(L, 93.5, 6.5, 2.0)
    L.put("SandBeetle", 100, 3)
    L.ground(105, 110, 5)
    L.ground(110, 114, 7)
    L.row(110, 114, 7.5)
    L.hole(114, 119)
    bat(L, 116.5, 9.5, 1.5)
    L.ground(119, 123, 5)
    L.put("Checkpoint", 128.5, 3)
    L.deco("cactus_tall", 131, 3)
    bridge(L, 134, 142, 3)
    L.ground(142, 144, 3)
    bridge(L, 144, 152, 3)
    bat(L, 138, 5.5, 1.5, vertical=True)
    bat(L, 148, 5.5, 2.0)
    L.put("SandGoblin", 143, 3)
    L.row(134, 152, 3.5, 2)
    L.put("SandTurtle", 157, 3)
    L.hole(162, 167)
    bat(L, 164.5, 7, 2.0, vertical=True)
    L.bow(161, 168, 4, 8)
    L.ground(167, 170, 3)
    L.hole(170, 175)
    bat(L, 172.5, 6.5, 2.0)
    L.bow(169, 176, 4, 8)
    L.deco("tumbleweed", 178, 3)
    L.put("SandBeetle", 182, 3)
    L.ground(186, 190, 4)
    L.ground(190, 212, 5)
    L.row(192, 198, 5.5)
    L.put("SandGoblin", 200, 5)
    L.deco("dry_bush", 203, 5)
    L.put("Teleport", 206.5, 5)
    return L


@level
def level_2_5():
    # The archers' mesas: bowmen on the tops of sandstone mesas shoot down the road; climb the
    # shafts between them by wall jumps, strike the bricks they stand on.
    L = Desert(220)
    L.ground(0, 220, 3)
    L.put("Player", 3.5, 3)
    L.deco("cactus_small", 1, 3)
    L.brick(6, 10, 6)
    L.row(6, 10, 7.5)
    L.ground(16, 20, 6)
    L.put("SandArcher", 18, 6, timeBetweenShots=2.8)
    L.row(12, 16, 3.5)
    L.brick(24, 30, 6)
    L.put("SandGoblin", 26, 7)
    L.put("SandGoblin", 28, 7)
    L.row(24, 30, 7.5)
    L.hole(33, 38)
    L.bow(32, 39, 4, 8)
    L.put("SandTurtle", 42, 3)
    L.deco("skull", 45, 3)
    # The first shaft: a pillar hangs before the mesa's wall; at the top an archer.
    L.ground(48, 49, 12, bottom=6)
    L.ground(51, 62, 12)
    for y in (5, 7, 9, 11):
        L.put("Coin", 50, y)
    L.put("SandArcher", 60, 12, timeBetweenShots=2.4)
    L.row(52, 58, 12.5)
    L.ground(62, 64, 9)
    L.ground(64, 66, 6)
    L.put("Checkpoint", 70.5, 3)
    L.deco("cactus_tall", 73, 3)
    L.ground(76, 82, 5)
    L.ground(82, 88, 7)
    L.put("SandArcher", 86, 7, timeBetweenShots=2.2)
    L.hole(88, 92)
    L.bow(87, 93, 8, 10)
    L.ground(92, 96, 5)
    # Optional: a brick roof to walk on, the chest at its far end, above an archer's pass.
    L.platform(98, 100, 5)
    L.brick(101, 115, 7)
    L.row(102, 114, 8.5)
    L.put("Chest", 113.5, 8)
    L.put("SandArcher", 112, 3, timeBetweenShots=2.0)
    L.put("SandBeetle", 106, 3)
    L.hole(118, 123)
    L.bow(117, 124, 4, 8)
    L.put("SandGoblin", 127, 3)
    L.put("Checkpoint", 132.5, 3)
    # The second shaft rises from a floor sunk in a pit.
    L.hole(136, 140)
    L.ground(138, 140, 1)
    L.ground(137, 138, 12, bottom=6)
    L.ground(140, 150, 12)
    for y in (4, 6, 8, 10):
        L.put("Coin", 139, y)
    L.put("SandArcher", 148, 12, timeBetweenShots=2.0)
    L.ground(150, 152, 9)
    L.ground(152, 154, 6)
    L.deco("rocks", 157, 3)
    L.put("SandTurtle", 161, 3)
    L.ground(165, 170, 6)
    L.put("SandArcher", 168, 6, timeBetweenShots=1.8)
    L.hole(170, 175)
    L.ground(175, 180, 6)
    L.put("SandArcher", 178, 6, timeBetweenShots=1.8)
    L.row(170, 175, 7.5)
    L.put("SandBeetle", 185, 3)
    L.brick(188, 194, 6)
    L.put("SandGoblin", 191, 7)
    L.row(188, 194, 7.5)
    L.ground(198, 220, 4)
    L.deco("cactus_tall", 202, 4)
    L.put("SandGoblin", 206, 4)
    L.put("Teleport", 213.5, 4)
    return L


@level
def level_2_6():
    # Acid from the overhangs: plants hang under sandstone shelves and drip acid on crumbling mud
    # paths, first over dips, then over pits; the chest on the overhangs' top.
    L = Desert(216)
    L.ground(0, 216, 3)
    L.put("Player", 3.5, 3)
    L.deco("cactus_tall", 1, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 8.5, 6.5, bonusType="HEALTH")
    L.row(6, 10, 7.5)
    # A roof over safe ground: the first drops fall where nothing else can hurt.
    L.ground(16, 30, 11, bottom=8)
    L.put("SandAcidplant", 20.5, 8.0, timeBetweenDrop=2.0)
    L.put("SandAcidplant", 26.5, 8.0, timeBetweenDrop=2.0)
    L.row(16, 30, 3.5, 2)
    L.put("SandGoblin", 34, 3)
    # A dry wadi: a plank over a dip that cannot kill.
    L.hole(38, 46, bottom=1)
    L.put("Bridge", 38.0, 3.0, size="8,0.32")
    L.row(38, 46, 3.5, 2)
    L.deco("cactus_small", 47, 3)
    L.put("SandTurtle", 51, 3)
    # Acid over a crumbling bridge above a dip that cannot kill.
    L.ground(56, 70, 11, bottom=8)
    L.put("SandAcidplant", 60.5, 8.0, timeBetweenDrop=1.8)
    L.put("SandAcidplant", 66.5, 8.0, timeBetweenDrop=1.8)
    L.hole(58, 68, top=8, bottom=1)
    crumbling(L, 58, 68)
    L.row(58, 68, 3.5)
    L.put("Checkpoint", 73.5, 3)
    # Up on the overhang: wall jumps off a pillar, the chest on top.
    L.ground(78, 80, 12, bottom=5)
    L.row(78, 80, 12.5)
    L.ground(81, 98, 12, bottom=9)
    L.row(82, 94, 12.5, 2)
    L.put("Chest", 96.5, 12)
    L.put("SandArcher", 90.5, 12, timeBetweenShots=2.2)
    L.put("SandAcidplant", 86.5, 9.0, timeBetweenDrop=1.6)
    L.put("SandAcidplant", 93.5, 9.0, timeBetweenDrop=2.0)
    L.put("SandGoblin", 84, 3)
    L.hole(88, 92, top=9)
    L.bow(87, 93, 4, 7)
    L.deco("skull", 96, 3)
    L.put("SandBeetle", 101, 3)
    # Now the acid falls over real pits.
    L.ground(104, 126, 12, bottom=9)
    L.hole(107, 110, top=9)
    L.put("SandAcidplant", 108.5, 9.0, timeBetweenDrop=1.4)
    L.hole(117, 120, top=9)
    L.put("SandAcidplant", 118.5, 9.0, timeBetweenDrop=1.4)
    L.row(111, 117, 3.5)
    L.put("SandTurtle", 124, 3)
    L.put("Checkpoint", 131.5, 3)
    L.deco("dry_bush", 134, 3)
    bridge(L, 137, 147, 3)
    bat(L, 142, 5.5, 3.0)
    L.row(137, 147, 4.5, 2)
    L.put("SandGoblin", 151, 3)
    L.ground(156, 176, 11, bottom=8)
    L.put("SandAcidplant", 159.5, 8.0, timeBetweenDrop=1.4)
    L.put("SandAcidplant", 165.5, 8.0, timeBetweenDrop=1.2)
    L.put("SandAcidplant", 171.5, 8.0, timeBetweenDrop=1.6)
    L.hole(158, 174, top=8)
    crumbling(L, 158, 174)
    L.row(158, 174, 3.5)
    L.put("SandBeetle", 181, 3)
    L.deco("rocks", 185, 3)
    L.ground(190, 216, 4)
    L.put("SandGoblin", 195, 4)
    L.deco("cactus_tall", 203, 4)
    L.put("Teleport", 209.5, 4)
    return L


@level
def level_2_7():
    # The canyon crossing: long rope bridges carry the main line over deep gorges; floating rocks
    # lift and glide to the side routes, one of them to the chest.
    L = Desert(218)
    L.ground(0, 218, 3)
    L.put("Player", 3.5, 3)
    L.deco("rocks", 1, 3)
    L.brick(7, 11, 6)
    L.put("BonusTile", 9.5, 6.5, bonusType="COIN")
    L.row(12, 16, 3.5)
    # The first plank spans a dip that cannot kill.
    L.hole(20, 28, bottom=1)
    L.put("Bridge", 20.0, 3.0, size="8,0.32")
    L.row(20, 28, 3.5)
    L.put("SandGoblin", 32, 3)
    bridge(L, 36, 48, 3)
    L.row(36, 48, 3.5, 2)
    L.put("SandGoblin", 42, 3)
    bat(L, 44, 6, 2.0)
    # A rock rising and falling beside a ledge: ride it up to the chest.
    L.ground(54, 58, 8, bottom=6)
    L.row(54, 57, 8.5)
    L.put("Chest", 57.5, 8)
    L.put("FloatingIsland", 51.5, 3.75, posB="0,4,0", dt=0.3)
    L.put("SandTurtle", 62, 3)
    L.put("Checkpoint", 67.5, 3)
    L.deco("cactus_tall", 70, 3)
    # Over the wide gorge: the plank, or a floating rock gliding across above it.
    bridge(L, 73, 89, 3)
    bat(L, 78, 6.5, 3.0)
    bat(L, 85, 5.5, 1.5, vertical=True)
    L.put("FloatingIsland", 75.5, 6.75, posB="10,0,0", dt=0.22)
    L.row(75, 87, 8, 2)
    L.put("SandBeetle", 94, 3)
    L.ground(98, 102, 5)
    L.ground(102, 106, 7)
    bridge(L, 106, 116, 7)
    L.ground(116, 120, 7)
    L.ground(120, 124, 5)
    L.row(106, 116, 7.5)
    bat(L, 111, 9.5, 2.0)
    L.put("Checkpoint", 129.5, 3)
    L.deco("skull", 132, 3)
    bridge(L, 135, 141, 3)
    L.ground(141, 143, 3)
    bridge(L, 143, 149, 3)
    L.ground(149, 151, 3)
    bridge(L, 151, 157, 3)
    L.put("SandGoblin", 142, 3)
    L.put("SandGoblin", 150, 3)
    bat(L, 146, 5.5, 1.5, vertical=True)
    L.row(135, 157, 3.5, 2)
    L.put("SandArcher", 163, 3, timeBetweenShots=2.2)
    L.hole(166, 171)
    L.put("FloatingIsland", 168.5, 2.75, posB="0,3,0", dt=0.35)
    L.bow(165, 172, 4, 8)
    L.put("SandTurtle", 176, 3)
    L.ground(180, 184, 4)
    bridge(L, 184, 194, 4)
    L.ground(184, 194, 1)
    L.hole(184, 194, bottom=0)
    bat(L, 189, 6.5, 2.5)
    L.ground(194, 218, 4)
    L.row(184, 194, 4.5, 2)
    L.put("SandBeetle", 200, 4)
    L.deco("cactus_small", 205, 4)
    L.put("Teleport", 211.5, 4)
    return L


@level
def level_2_8():
    # The sunken temple: fire leaps between the piers of a fallen colonnade, spikes wait on the
    # treads of a stepped pyramid, blades turn in a pillared hall; a crypt under the temple floor,
    # off the main line, holds the chest.
    L = Desert(228)
    L.ground(0, 228, 3)
    L.put("Player", 3.5, 3)
    L.deco("cactus_small", 1, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 7.5, 6.5, bonusType="SHIELD")
    L.row(6, 10, 7.5)
    # The first fire leaps from a narrow pit with firm sand either side: wait for it to drop.
    L.hole(15, 18)
    L.put("Firedrop", 16.5, 7.5, bottom=0.5, timeBetweenJumps=1.6)
    L.bow(14, 19, 4, 7.5)
    L.deco("rocks", 21, 3)
    L.put("SandGoblin", 24, 3)
    # The fallen colonnade: hop from pier to pier while fire leaps from the gaps between them.
    L.hole(28, 46)
    L.ground(30, 32, 5)
    L.ground(35, 37, 6)
    L.ground(40, 42, 5)
    L.row(30, 32, 5.5)
    L.row(35, 37, 6.5)
    L.row(40, 42, 5.5)
    L.put("Firedrop", 33.5, 9, bottom=0.5, timeBetweenJumps=1.3)
    L.put("Firedrop", 38.5, 9, bottom=0.5, timeBetweenJumps=1.1)
    L.put("Firedrop", 44, 8.5, bottom=0.5, timeBetweenJumps=1.4)
    bat(L, 37, 11, 2.0)
    L.bow(42, 47, 6, 8)
    # A low blade to jump, spikes just past where it lands.
    L.put("Sword", 51, 4.5, speed=140.0)
    L.row(49, 54, 6.5)
    L.put("Spikes", 55.5, 3)
    L.put("Spikes", 56.5, 3)
    L.put("Checkpoint", 61.5, 3)
    L.deco("skull", 59, 3)
    # The stepped pyramid: spikes on two treads, a beetle and a high blade on its top, fire
    # from the pit at its foot.
    L.ground(64, 67, 4)
    L.ground(67, 70, 5)
    L.ground(70, 73, 6)
    L.ground(73, 76, 7)
    L.ground(76, 85, 8)
    L.ground(85, 87, 6)
    L.ground(87, 89, 4)
    L.put("Spikes", 68.5, 5)
    L.put("Spikes", 74.5, 7)
    L.row(64, 67, 4.5)
    L.row(70, 73, 6.5)
    L.row(77, 84, 8.5, 2)
    L.put("SandBeetle", 81, 8)
    L.put("Sword", 80, 11, speed=-150.0)
    L.put("SandArcher", 84, 8, timeBetweenShots=2.2)
    L.hole(89, 92)
    L.put("Firedrop", 90.5, 8, bottom=0.5, timeBetweenJumps=1.2)
    L.bow(88, 93, 5, 8)
    # The temple floor: a slab over the crypt. The main line runs on top past blades; the notch
    # before it drops into the crypt, with spikes, a turtle, coins and the chest, and out at the far end.
    L.ground(92, 95, 5)
    L.ground(97, 124, 8, bottom=6)
    for i in range(3):
        L.put("Coin", 95.5 + i * 0.6, 5.5 - i)
    L.put("Sword", 104, 9.5, speed=160.0)
    L.put("SandGoblin", 109, 8)
    L.put("Sword", 115, 9.5, speed=-160.0)
    L.row(99, 123, 10.5, 3)
    L.row(98, 104, 3.5)
    L.put("Spikes", 105.5, 3)
    L.put("SandTurtle", 110, 3)
    L.put("Spikes", 113.5, 3)
    L.row(114, 119, 3.5)
    L.put("Chest", 121.5, 3)
    L.put("Checkpoint", 129.5, 3)
    L.deco("dry_bush", 132, 3)
    # The pillared hall: spikes on the floor, blades turning under the lintel between them.
    L.ground(136, 154, 12, bottom=9)
    for x in (138, 139, 144, 145, 150):
        L.put("Spikes", x + 0.5, 3)
    L.put("Sword", 141.5, 7.8, speed=150.0)
    L.put("Sword", 147.5, 7.8, speed=-150.0)
    L.row(137, 141, 5)
    L.row(143, 147, 5)
    L.row(149, 152, 5)
    L.put("SandGoblin", 156, 3)
    L.deco("cactus_tall", 158, 3)
    # Twin ledges over fire, an archer on the far one, a bat over the gap.
    L.ground(160, 164, 6)
    L.hole(164, 169)
    L.put("Firedrop", 166.5, 10, bottom=0.5, timeBetweenJumps=1.0)
    bat(L, 166.5, 8.5, 1.5, vertical=True)
    L.ground(169, 173, 6)
    L.put("SandArcher", 171.5, 6, timeBetweenShots=2.0)
    L.bow(163, 170, 6.5, 9)
    L.put("Checkpoint", 178.5, 3)
    L.deco("rocks", 181, 3)
    # The last run: one broken column stands in a wide fire pit, a stepping stone between two
    # leaping fires; a blade over the landing, the exit on a terrace.
    L.hole(184, 194)
    L.ground(188, 190, 5)
    L.put("Firedrop", 186, 8.5, bottom=0.5, timeBetweenJumps=1.1)
    L.put("Firedrop", 192, 9, bottom=0.5, timeBetweenJumps=1.3)
    L.row(188, 190, 5.5)
    L.bow(184, 188, 4.5, 7.5)
    L.bow(190, 195, 6, 8)
    L.put("Sword", 199, 6.5, speed=-170.0)
    L.put("SandTurtle", 197, 3)
    L.put("SandBeetle", 202, 3)
    L.ground(206, 228, 4)
    L.put("SandGoblin", 211, 4)
    L.deco("cactus_tall", 215, 4)
    L.put("Teleport", 221.5, 4)
    return L


@level
def level_2_9():
    # The desert's last run: dunes, crumbling mud over pits, acid, archers, fire and bats together,
    # a checkpoint between each; the chest on a sky shelf reached by a floating rock.
    L = Desert(244)
    L.ground(0, 244, 3)
    L.put("Player", 3.5, 3)
    L.deco("cactus_tall", 1, 3)
    L.brick(6, 10, 6)
    L.put("BonusTile", 8.5, 6.5, bonusType="SHIELD")
    L.put("SandGoblin", 15, 3)
    e = L.dune(18, 3, 2, 2)                     # 18..26
    L.hole(26, 34)
    crumbling(L, 26, 34)
    L.row(26, 34, 3.5)
    bat(L, 30, 6, 2.0)
    L.put("Firedrop", 39, 8, bottom=0.5, timeBetweenJumps=1.0)
    L.hole(37, 41)
    L.bow(36, 42, 4, 8)
    L.put("SandBeetle", 46, 3)
    # A shaft over a pit, then down the far side.
    L.hole(50, 54)
    L.ground(52, 54, 1)
    L.ground(51, 52, 12, bottom=6)
    L.ground(54, 64, 12)
    for y in (4, 6, 8, 10):
        L.put("Coin", 53, y)
    L.put("SandArcher", 62, 12, timeBetweenShots=1.8)
    L.ground(64, 66, 9)
    L.ground(66, 68, 6)
    L.put("Checkpoint", 72.5, 3)
    L.deco("skull", 75, 3)
    for x in (77, 78):
        L.put("Spikes", x + 0.5, 3)
    L.put("Sword", 81, 6.5, speed=160.0)
    L.row(76, 82, 5.5)
    L.ground(84, 96, 12, bottom=9)
    L.hole(87, 91, top=9)
    L.put("SandAcidplant", 89.5, 9.0, timeBetweenDrop=1.2)
    L.put("SandTurtle", 94, 3)
    L.put("SandArcher", 100, 3, timeBetweenShots=1.8)
    bridge(L, 103, 114, 3)
    bat(L, 108.5, 5.5, 2.5)
    L.row(103, 114, 3.5, 2)
    # Optional: the floating rock up to a sky shelf with the chest.
    L.put("FloatingIsland", 117.5, 3.75, posB="0,5,0", dt=0.3)
    L.platform(120, 134, 8)
    L.row(121, 131, 9.5, 2)
    L.put("Chest", 132.5, 9)
    L.put("SandGoblin", 125, 3)
    L.put("SandTurtle", 130, 3)
    L.put("Checkpoint", 138.5, 3)
    L.deco("dry_bush", 141, 3)
    L.hole(144, 155)
    crumbling(L, 144, 155)
    L.ground(144, 156, 11, bottom=8)
    L.put("SandAcidplant", 147.5, 8.0, timeBetweenDrop=1.5)
    L.put("SandAcidplant", 152.5, 8.0, timeBetweenDrop=1.5)
    L.row(144, 155, 3.5)
    L.put("SandGoblin", 160, 3)
    L.hole(164, 168)
    L.put("Firedrop", 166, 8, bottom=0.5, timeBetweenJumps=1.0)
    L.ground(168, 170, 3)
    L.hole(170, 174)
    L.put("Firedrop", 172, 8, bottom=0.5, timeBetweenJumps=1.2)
    L.bow(163, 169, 4, 8)
    L.bow(169, 175, 4, 8)
    L.put("Checkpoint", 179.5, 3)
    L.deco("cactus_small", 182, 3)
    e = L.dune(184, 3, 3, 2)                    # 184..195
    L.hole(195, 200)
    bat(L, 197.5, 7, 2.0)
    L.bow(194, 201, 5, 8.5)
    L.ground(200, 204, 5)
    L.put("SandArcher", 202.5, 5, timeBetweenShots=1.6)
    L.put("SandBeetle", 208, 3)
    L.put("Spikes", 212.5, 3)
    L.put("Spikes", 213.5, 3)
    L.put("Sword", 217, 6.5, speed=-160.0)
    L.hole(221, 226)
    L.bow(220, 227, 4, 8)
    L.ground(229, 244, 4)
    L.put("SandGoblin", 232, 4)
    L.deco("cactus_tall", 235, 4)
    L.put("Teleport", 239.5, 4)
    return L


def restyle_arena(name="2-10"):
    # The scorpion's arena keeps its layout and objects; its stone becomes desert ground, tiled by
    # the same rules as the levels, under the desert's sky.
    path = os.path.join(ROOT, name + ".tmj")
    with open(path) as f:
        m = json.load(f)
    terrain = next(l for l in m["layers"] if l["name"] == "Terrain")
    w, h = m["width"], m["height"]
    L = Desert(w)
    L.solid = [[terrain["data"][(h - 1 - y) * w + x] != 0 for x in range(w)] for y in range(h)]
    import sketch
    keep, sketch.H = sketch.H, h  # the tiling rules read the map's height from there
    try:
        terrain["data"] = [Desert.gids[L.ground_tile(x, h - 1 - row)] if terrain["data"][row * w + x] else 0
                           for row in range(h) for x in range(w)]
    finally:
        sketch.H = keep
    # The end walls run on above the room: no sand crust where they meet the map's top.
    top = {GID["ground_top_left"]: GID["ground_left"], GID["ground_top_right"]: GID["ground_right"], GID["ground_top"]: GID["ground_fill"]}
    terrain["data"][:w] = [top.get(v, v) for v in terrain["data"][:w]]
    m["tilesets"] = [{"firstgid": 1, "source": "world2.tsj"}]
    props = [p for p in m["properties"] if p["name"] not in ("skyColor", "background")]
    props.insert(2, {"name": "background", "type": "string", "value": "world2"})
    m["properties"] = props
    with open(path, "w") as f:
        json.dump(m, f, indent=1)
        f.write("\n")


def totals(name, t):
    # Only this level's line of the configuration changes.
    import re
    path = os.path.join(ROOT, "..", "Configuration.json")
    with open(path) as f:
        text = f.read()
    line = re.compile(r'(\{"name": "%s", "world": \d+, "level": \d+, )"enemies": \d+, "coins": \d+, "chests": \d+\}' % re.escape(name))
    text, n = line.subn(lambda m: m.group(1) + '"enemies": %d, "coins": %d, "chests": %d}' % (t["enemies"], t["coins"], t["chests"]), text)
    if n != 1:
        sys.exit(f"{name}: no line of its own in Configuration.json")
    with open(path, "w") as f:
        f.write(text)


def main():
    if "--arena" in sys.argv:
        restyle_arena()
        return
    names = [a for a in sys.argv[1:] if not a.startswith("--")] or list(LEVELS)
    for name in names:
        L = LEVELS[name]()
        print(name, L.totals())
        # --start=X moves the hero's start to column X (on the ground there), to look at a stretch in
        # the window; never written with the level's totals.
        start = next((float(a[8:]) for a in sys.argv if a.startswith("--start=")), None)
        if start is not None:
            top = max((y + 1 for y in range(H) if L.solid[y][int(start)] or L.plat[y][int(start)]), default=3)
            L.objects = [("Player", start, float(top), {}) if o[0] == "Player" else o for o in L.objects]
        if "--write" in sys.argv:
            with open(os.path.join(ROOT, name + ".tmj"), "w") as f:
                f.write(compact(json.dumps(L.tmj(), indent=1)) + "\n")
            if start is None:
                totals(name, L.totals())


if __name__ == "__main__":
    main()
