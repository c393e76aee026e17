"""The debug menu (bundles/debug): tools for testers, opened with F10 or a long press on the avatar."""
from kit import palette as P
from kit.template import Bundle, Template
from kit.widgets import button, card, image, text

DEBUG = Bundle("debug")
ACTIONS = [("ModuleButton", "bug"), ("ScreenshotButton", "camera"), ("DropButton", "wifi"),
           ("TutorialButton", "star"), ("SceneButton", "people"), ("CloseButton", "close")]


def make():
    t = Template()
    root = t.obj("DebugMenu").stretch()
    image(root, "Blocker", None, "000000", alpha=0.45, touches=True).stretch()
    c = card(root, "Card", DEBUG, 880, 90, 380, 600, col=P.PANEL_DARK)
    text(c, "Title", "Debug", size=P.HEADING, bold=True, wrap=False).place(24, 18, 330, 40)
    for i, (name, icon) in enumerate(ACTIONS):
        button(c, name, DEBUG, 20, 70 + i * 62, 340, 52, col=P.ROW if name != "CloseButton" else P.VIOLET,
               label="", size=P.SMALL, icon=icon, icon_size=26)
    text(c, "Info", "", size=P.TINY, col=P.MUTED).place(24, 450, 332, 140)
    DEBUG.write(t, "DebugMenu")
