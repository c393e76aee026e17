"""The shop (bundles/shop): five item cards filled from the server's list, the coin balance, a busy spinner."""
from kit import palette as P
from kit.paint import paint
from kit.palette import rgb
from kit.shapes import box, circle, polygon, regular, star_points
from kit.template import Bundle, Template, ui_sprite
from kit.widgets import animation, button, card, icon_button, image, text

SHOP = Bundle("shop")
CARD_W, CARD_H = 224, 420


def bulb_icon():
    def layers(x, y):
        yield circle(x, y, 32, 30, 30), (1, 0.9, 0.5, 0.25)
        yield min(circle(x, y, 32, 26, 17), polygon(x, y, [(21, 34), (43, 34), (39, 45), (25, 45)])), rgb("FFD447")
        yield circle(x, y, 26, 20, 5), (1, 1, 1, 0.8)
        yield min(box(x, y, 32, 49, 8, 2.5, 1.5), box(x, y, 32, 55, 6, 2.5, 1.5)), rgb("A9B0D6")
    return layers


def skin_icon(hexcol):
    c, dark = rgb(hexcol), tuple(v * 0.6 for v in rgb(hexcol))

    def layers(x, y):
        yield box(x, y, 32, 32, 28, 28, 10), dark
        yield box(x, y, 32, 32, 24, 24, 8), rgb("1D2247")
        for i, gem in enumerate(["FF5A6E", "FFC145", "3DDC97", "4EA8FF"]):
            gx, gy = 22 + (i % 2) * 20, 22 + (i // 2) * 20
            yield circle(x, y, gx, gy, 7.5), rgb(gem)
        yield abs(box(x, y, 32, 32, 26, 26, 9)) - 2.5, c
    return layers


def pack_icon():
    def layers(x, y):
        yield box(x, y, 32, 34, 26, 22, 8), rgb("7B61FF")
        yield polygon(x, y, [(12, 30), (12, 10), (22, 20), (32, 6), (42, 20), (52, 10), (52, 30)]), rgb("FFD447")
        yield circle(x, y, 24, 40, 7), rgb("FFD447")
        yield circle(x, y, 42, 42, 7), rgb("FF4D6D")
        yield min(circle(x, y, 22, 38, 1.6), circle(x, y, 26, 38, 1.6)), rgb("5A3A12")
    return layers


def coins_icon():
    def layers(x, y):
        for cx, cy in [(22, 44), (42, 44), (32, 26)]:
            yield circle(x, y, cx, cy, 15), rgb("D9911F")
            yield circle(x, y, cx - 1, cy - 1, 13), rgb("FFC857")
            yield abs(circle(x, y, cx - 1, cy - 1, 8)) - 1.5, rgb("D9911F")
    return layers


def make_pictures():
    paint(SHOP.folder / "item_hint.png", 128, bulb_icon())
    paint(SHOP.folder / "item_skin_red.png", 128, skin_icon(P.CORAL))
    paint(SHOP.folder / "item_skin_gold.png", 128, skin_icon(P.GOLD))
    paint(SHOP.folder / "item_emoji_pack.png", 128, pack_icon())
    paint(SHOP.folder / "item_coins_1000.png", 128, coins_icon())


def item_card(t, parent, index):
    x = 36 + index * (CARD_W + 24)
    c = card(parent, f"Slot{index + 1}", SHOP, x, 0, CARD_W, CARD_H)
    image(c, "Glow", ui_sprite("glow_128"), P.VIOLET, alpha=0.45).place(32, 16, 160, 160)
    image(c, "Icon", SHOP.sprite("item_hint"), preserveAspect=True).place(48, 32, 128, 128)
    text(c, "Name", "", size=P.BODY, bold=True, align="Center").place(0, 176, CARD_W, 34)
    text(c, "Info", "", size=P.TINY, col=P.MUTED, align="Center").place(14, 212, CARD_W - 28, 72)
    text(c, "Owned", "", size=P.SMALL, col=P.GREEN, bold=True, align="Center").place(0, 288, CARD_W, 30)
    button(c, "BuyButton", SHOP, 22, 334, CARD_W - 44, 62, col=P.GOLD, label="", size=P.BODY)


def make():
    make_pictures()
    t = Template()
    root = t.obj("ShopScreen").stretch()
    image(root, "Backdrop", ui_sprite("backdrop"), touches=True).stretch()
    icon_button(root, "BackButton", "back", 24, 22, size=56, col=P.ROW)
    text(root, "Title", "", size=36, bold=True, wrap=False).place(100, 24, 500, 52)
    coins = image(root, "Coins", SHOP.flat(210, 50, 25), P.ROW).place(1046, 25, 210, 50)
    animation(coins, "Coin", [ui_sprite(f"coin_{i}") for i in range(8)], 10, 28, 25, 36)
    text(coins, "Amount", "0", size=24, col=P.GOLD, bold=True, wrap=False).place(54, 0, 150, 50)
    items = t.obj("Items", root).place(0, 130, 1280, CARD_H)
    for i in range(5):
        item_card(t, items, i)
    text(root, "Status", "", size=P.BODY, align="Center").place(0, 580, 1280, 40)
    busy = animation(root, "Busy", [ui_sprite(f"spinner_{i}") for i in range(12)], 14, 640, 650, 48, col=P.GOLD)
    busy.data["active"] = False
    retry = button(root, "RetryButton", SHOP, 540, 622, 200, 52, col=P.TEAL, label="", size=P.SMALL)
    retry.data["active"] = False
    text(root, "Note", "", size=P.TINY, col=P.FAINT, align="Center").place(0, 680, 1280, 30)
    SHOP.write(t, "ShopScreen")
