"""Settings (bundles/settings): language, music and sound volume, the player name, the board skin."""
from kit import palette as P
from kit.template import Bundle, Template, ui_sprite
from kit.widgets import button, card, field, icon_button, image, slider, text, toggle

SETTINGS = Bundle("settings")


def make():
    t = Template()
    root = t.obj("SettingsScreen").stretch()
    image(root, "Backdrop", ui_sprite("backdrop"), touches=True).stretch()
    icon_button(root, "BackButton", "back", 24, 22, size=56, col=P.ROW)
    text(root, "Title", "", size=36, bold=True, wrap=False).place(100, 24, 500, 52)
    c = card(root, "Card", SETTINGS, 240, 104, 800, 580)

    def label(name, y):
        text(c, name, "", size=P.BODY, col=P.MUTED, wrap=False).place(48, y, 220, 48)

    label("LanguageLabel", 36)
    group = t.obj("Language", c).place(290, 36, 460, 48)
    group.add("ToggleGroup", allowSwitchOff=False)
    toggle(group, "Chinese", SETTINGS, 0, 0, 220, 48, "中文", group=group)
    toggle(group, "English", SETTINGS, 240, 0, 220, 48, "English", group=group)

    label("MusicLabel", 118)
    slider(c, "Music", SETTINGS, 290, 128, 360)
    text(c, "MusicValue", "", size=P.BODY, align="Right", wrap=False).place(660, 118, 90, 48)
    label("SoundLabel", 190)
    slider(c, "Sound", SETTINGS, 290, 200, 360)
    text(c, "SoundValue", "", size=P.BODY, align="Right", wrap=False).place(660, 190, 90, 48)

    label("NameLabel", 262)
    field(c, "NameField", SETTINGS, 290, 258, 460, 56, max_units=16)

    label("SkinLabel", 344)
    skins = t.obj("Skins", c).place(290, 344, 460, 48)
    skins.add("ToggleGroup", allowSwitchOff=False)
    for i, name in enumerate(["Classic", "Red", "Gold"]):
        toggle(skins, name, SETTINGS, i * 156, 0, 148, 48, "", group=skins)

    button(c, "TutorialButton", SETTINGS, 48, 430, 340, 62, col=P.VIOLET, label="")
    button(c, "LogoutButton", SETTINGS, 412, 430, 340, 62, col=P.CORAL, label="", icon="door", icon_size=28)
    text(c, "Info", "", size=P.TINY, col=P.FAINT, align="Center").place(0, 516, 800, 40)
    SETTINGS.write(t, "SettingsScreen")
