"""The first-run guide (bundles/guide): a hollow-out mask over the screen, a ring, a bubble and a skip button."""
from kit import palette as P
from kit.template import Bundle, Template, color, ui_sprite
from kit.widgets import button, card, image, text

GUIDE = Bundle("guide")


def make():
    t = Template()
    root = t.obj("Guide").stretch()
    mask = t.obj("Mask", root).stretch()
    hole = t.obj("Hole", mask).centre(640, 360, 10, 10)
    area = t.obj("TouchArea", mask).centre(640, 360, 10, 10)
    mask.add("HollowOutMask", color=color("05060F", 0.78), hitTestable=True,
             _recthollcircle=hole.ref("LayoutRect"), _rectholleffect=area.ref("LayoutRect"))
    mask.add("Button", transition="None")
    ring = image(root, "Ring", ui_sprite("ring_96"), P.GOLD).centre(640, 360, 120, 120)
    arrow = image(root, "Arrow", ui_sprite("icon_play"), P.GOLD).centre(640, 300, 48, 48)
    arrow.rect["localEulerAngles"] = [0, 0, -90]
    bubble = card(root, "Bubble", GUIDE, 420, 260, 440, 170, col=P.PANEL, shadow=False)
    bubble.add("Button", targetGraphic=bubble.ref("Image"), transition="None")
    text(bubble, "Step", "", size=P.TINY, col=P.GOLD, bold=True, wrap=False).place(24, 16, 200, 24)
    text(bubble, "Text", "", size=P.BODY).place(24, 44, 392, 84)
    text(bubble, "Next", "", size=P.TINY, col=P.MUTED, align="Right", wrap=False).place(24, 132, 392, 26)
    button(root, "SkipButton", GUIDE, 1110, 20, 150, 50, col=P.ROW, label="", size=P.SMALL)
    GUIDE.write(t, "Guide")
