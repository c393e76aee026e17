"""The shared pop-ups of bundles/ui: a toast line, a dialog with two buttons, the connection banner."""
from kit import palette as P
from kit.template import Bundle, Template, color, ui_sprite
from kit.widgets import button, card, image, text

UI = Bundle("ui")


def spinner_frames():
    return [ui_sprite(f"spinner_{i}") for i in range(12)]


def toast():
    # A copy of a template is placed at its parent's centre: the root covers the screen, the pill sits in it.
    t = Template()
    root = t.obj("Toast").stretch()
    root.add("CanvasGroup", alpha=0, blocksTouches=False)
    pill = t.obj("Pill", root).anchored((0.5, 1), 0, -96, 640, 56)
    image(pill, "Back", UI.flat(640, 56, 28), P.PANEL_DARK, alpha=0.96).stretch()
    image(pill, "Accent", UI.flat(8, 36, 4), P.TEAL).place(16, 10, 8, 36)
    text(pill, "Message", "", size=P.BODY, align="Center").stretch(32, 0, 32, 0)
    UI.write(t, "Toast")


def dialog():
    t = Template()
    root = t.obj("Dialog").stretch()
    image(root, "Blocker", None, "000000", alpha=0.55, touches=True).stretch()
    c = card(root, "Card", UI, 360, 210, 560, 300, col=P.PANEL)
    text(c, "Title", "", size=P.HEADING, bold=True, align="Center").place(0, 26, 560, 40)
    text(c, "Message", "", size=P.BODY, col=P.MUTED, align="Center").place(40, 80, 480, 110)
    button(c, "ConfirmButton", UI, 300, 210, 220, 60, col=P.TEAL, label="OK")
    button(c, "CancelButton", UI, 40, 210, 220, 60, col=P.ROW, label="Cancel")
    UI.write(t, "Dialog")


def net_banner():
    t = Template()
    screen = t.obj("NetBanner").stretch()
    root = t.obj("Bar", screen).anchored((0.5, 1), 0, -10, 520, 52)
    image(root, "Edge", UI.flat(520, 52, 26), P.GOLD, alpha=0.9, touches=True).stretch()
    image(root, "Back", UI.flat(516, 48, 24), "3A2C14").stretch(2, 2, 2, 2)
    spin = t.obj("Spinner", root).place(14, 10, 32, 32)
    spin.add("ImageAnimation", sprites=spinner_frames(), framerate=14, m_isLoop=True, m_Sprite=ui_sprite("spinner_0"),
             color=color(P.GOLD), hitTestable=False)
    image(root, "Dot", ui_sprite("disc_96"), P.GREEN).place(20, 16, 20, 20)
    text(root, "Status", "", size=P.SMALL, wrap=False).place(56, 0, 330, 52)
    button(root, "RetryButton", UI, 396, 6, 116, 40, col=P.TEAL, label="Retry", size=P.SMALL)
    UI.write(t, "NetBanner")


def make():
    toast()
    dialog()
    net_banner()
