"""The one shared palette of the sweets-factory world, and the per-super-theme accents."""

CREAM = "#fff4dc"
CREAM_D = "#f1d9aa"
PINK = "#ff86a8"
PINK_L = "#ffc6d6"
PINK_D = "#e25680"
MINT = "#8fe3c4"
MINT_L = "#cdf6e6"
MINT_D = "#45b88f"
CARAMEL = "#f2a950"
CARAMEL_L = "#ffd28f"
CARAMEL_D = "#c97a2c"
CHOC = "#8a4f35"
CHOC_L = "#b5754d"
CHOC_D = "#5c3224"
SKY = "#8fd3f5"
SKY_L = "#d2f0ff"
SKY_D = "#4ea5d6"
LEMON = "#ffe066"
LEMON_L = "#fff4b0"
LEMON_D = "#e9b521"
GRAPE = "#b993f2"
GRAPE_L = "#e2d2ff"
GRAPE_D = "#8462cc"
RED = "#f4605a"
RED_D = "#c93c3c"
GREEN = "#82d35e"
GREEN_D = "#4fa23a"
ORANGE = "#ff9d4a"
GRAY = "#b9aea6"
GRAY_L = "#e4ddd6"
GRAY_D = "#8b7f77"
WHITE = "#ffffff"
SKIN = ["#ffe0c4", "#f6c9a0", "#e0a67a", "#b97a52", "#8d5a3b"]

# Tier colours (machines, cards, gears, boxes, rank badges): light, main, dark.
TIER = [
    (MINT_L, MINT, MINT_D),
    (SKY_L, SKY, SKY_D),
    (GRAPE_L, GRAPE, GRAPE_D),
    (LEMON_L, LEMON, LEMON_D),
]

# Super themes: 0 strawberry candy town, 1 chocolate & caramel works, 2 frosty ice-cream parlour.
THEMES = [
    {
        "name": "candy",
        "wall": (PINK_L, "#ffe3ea"), "wall_stripe": "#ffd3de", "accent": PINK, "accent_d": PINK_D,
        "trim": MINT, "trim_d": MINT_D, "floor": (CARAMEL_L, CARAMEL), "sky": ("#9ed9f7", "#fff0c9"),
        "roof": (PINK, PINK_D), "awning": (PINK, WHITE), "hill": ("#b8ecc9", "#8fdcb0"),
    },
    {
        "name": "choco",
        "wall": ("#f6dcc0", "#fbead6"), "wall_stripe": "#eccba7", "accent": CHOC_L, "accent_d": CHOC,
        "trim": CARAMEL, "trim_d": CARAMEL_D, "floor": ("#c98f63", "#a8704a"), "sky": ("#f7b98a", "#ffe9c4"),
        "roof": (CHOC_L, CHOC), "awning": (CHOC_L, CREAM), "hill": ("#e7c79a", "#d6a874"),
    },
    {
        "name": "frost",
        "wall": ("#d9f2ff", "#eefaff"), "wall_stripe": "#c8eafc", "accent": SKY, "accent_d": SKY_D,
        "trim": GRAPE, "trim_d": GRAPE_D, "floor": ("#e4ecf7", "#c2d2e6"), "sky": ("#a9c8f5", "#f2e8ff"),
        "roof": (SKY, SKY_D), "awning": (SKY, WHITE), "hill": ("#ffffff", "#dbe9f8"),
    },
]


def _rgb(c):
    c = c.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def _hex(rgb):
    return "#%02x%02x%02x" % tuple(max(0, min(255, int(round(v)))) for v in rgb)


def mix(a, b, t):
    """Colour between a (t=0) and b (t=1)."""
    ra, rb = _rgb(a), _rgb(b)
    return _hex([ra[i] + (rb[i] - ra[i]) * t for i in range(3)])


def light(c, t=0.4):
    return mix(c, WHITE, t)


def dark(c, t=0.25):
    return mix(c, "#3a2018", t)
