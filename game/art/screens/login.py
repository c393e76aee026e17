"""The sign-in screen (bundles/login): a name field with an input limit, the enter button, the server line."""
from kit import palette as P
from kit.template import Bundle, Template, ui_sprite
from kit.widgets import button, card, field, image, text

LOGIN = Bundle("login")


def make():
    t = Template()
    root = t.obj("LoginScreen").stretch()
    image(root, "Backdrop", ui_sprite("backdrop"), touches=True).stretch()
    text(root, "Title", "万象之门 · Gate of Wonders", size=44, col=P.GOLD, bold=True, align="Center").place(0, 64, 1280, 60)
    c = card(root, "Card", LOGIN, 380, 160, 520, 440)
    text(c, "Heading", "", size=30, bold=True, align="Center").place(0, 26, 520, 44)
    text(c, "Hint", "", size=P.SMALL, col=P.MUTED, align="Center").place(40, 78, 440, 52)
    field(c, "NameField", LOGIN, 40, 140, 440, 60, size=24, max_units=16)
    text(c, "Status", "", size=P.SMALL, col=P.CORAL, align="Center").place(40, 208, 440, 54)
    button(c, "EnterButton", LOGIN, 40, 270, 440, 66, col=P.TEAL, label="", size=26)
    image(c, "ServerDot", ui_sprite("disc_96"), P.FAINT).place(40, 376, 14, 14)
    text(c, "Server", "", size=P.TINY, col=P.MUTED, wrap=False).place(62, 366, 420, 34)
    button(root, "LanguageButton", LOGIN, 1110, 24, 150, 48, col=P.ROW, label="中文 / EN", size=P.SMALL, icon="globe", icon_size=26)
    text(root, "Version", "", size=P.TINY, col=P.FAINT, align="Right").place(880, 680, 380, 28)
    LOGIN.write(t, "LoginScreen")
