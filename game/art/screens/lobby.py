"""The lobby (bundles/lobby): the top bar, the leaderboard, the friends grid, world chat and the play button."""
from kit import emoji
from kit import palette as P
from kit.template import Bundle, Template, color, ui_sprite
from kit.widgets import animation, button, card, field, icon_button, image, scroll, text

LOBBY = Bundle("lobby")


def coin_frames():
    return [ui_sprite(f"coin_{i}") for i in range(8)]


def emoji_frames(name):
    return [ui_sprite(f"emoji_{name}_{i}") for i in range(emoji.FRAMES)]


def top_bar(t, root):
    bar = image(root, "TopBar", LOBBY.flat(1280, 84, 1), P.PANEL_DARK, alpha=0.92, touches=True).across(0, 84)
    avatar = image(bar, "Avatar", ui_sprite("disc_96"), P.VIOLET, touches=True).place(20, 12, 60, 60)
    avatar.add("ButtonEx", targetGraphic=avatar.ref("Image"))
    text(avatar, "Initial", "", size=30, bold=True, align="Center").stretch()
    text(bar, "PlayerName", "", size=24, bold=True, verticalOverflow="Truncate").place(96, 12, 420, 32)
    text(bar, "PlayerInfo", "", size=P.SMALL, col=P.MUTED, wrap=False).place(96, 46, 420, 28)
    coins = image(bar, "Coins", LOBBY.flat(210, 50, 25), P.ROW).place(540, 17, 210, 50)
    animation(coins, "Coin", coin_frames(), 10, 28, 25, 36)
    text(coins, "Amount", "0", size=24, col=P.GOLD, bold=True, wrap=False).place(54, 0, 150, 50)
    image(bar, "OnlineDot", ui_sprite("disc_96"), P.GREEN).place(778, 36, 12, 12)
    text(bar, "Online", "", size=P.SMALL, col=P.MUTED, wrap=False).place(798, 24, 180, 36)
    button(bar, "ShopButton", LOBBY, 920, 14, 160, 56, col=P.VIOLET, label="", size=P.SMALL, icon="cart", icon_size=28)
    button(bar, "SettingsButton", LOBBY, 1090, 14, 170, 56, col=P.ROW, label="", size=P.SMALL, icon="gear", icon_size=28)


def board(t, root):
    c = card(root, "BoardPanel", LOBBY, 20, 100, 400, 520)
    image(c, "Icon", ui_sprite("icon_trophy"), P.GOLD).place(20, 18, 30, 30)
    text(c, "Title", "", size=P.HEADING, bold=True, wrap=False).place(58, 14, 220, 40)
    button(c, "MeButton", LOBBY, 270, 14, 114, 40, col=P.ROW, label="", size=P.TINY)
    view, content = scroll(c, "List", 10, 62, 380, 394)
    content.add("UITableView", columns=1, padding=[0, 4], renderPerFrames=12)
    row = image(content, "Row", LOBBY.flat(380, 44, 10), P.ROW).place(0, 0, 380, 44, pivot=(0.5, 0.5))
    medal = image(row, "Medal", ui_sprite("disc_96"), P.GOLD).place(12, 8, 28, 28)
    rank = text(row, "Rank", "", size=P.TINY + 1, bold=True, align="Center", wrap=False).place(0, 0, 52, 44)
    name = text(row, "Name", "", size=P.SMALL, verticalOverflow="Truncate").place(62, 11, 206, 24)
    score = text(row, "Score", "", size=P.SMALL, col=P.GOLD, bold=True, align="Right", wrap=False).place(270, 0, 96, 44)
    row.add("UITableItem", names=["rank", "name", "score", "medal"], monos=[rank.ref(), name.ref(), score.ref(), medal.ref()])
    me = image(c, "Me", LOBBY.flat(380, 48, 12), P.VIOLET, alpha=0.85).place(10, 462, 380, 48)
    text(me, "Rank", "", size=P.TINY + 1, bold=True, align="Center", wrap=False).place(0, 0, 76, 48)
    text(me, "Name", "", size=P.SMALL, bold=True, verticalOverflow="Truncate").place(80, 12, 186, 24)
    text(me, "Score", "", size=P.SMALL, col=P.GOLD, bold=True, align="Right", wrap=False).place(270, 0, 96, 48)
    return view


def friends(t, root):
    c = card(root, "FriendsPanel", LOBBY, 440, 100, 380, 520)
    image(c, "Icon", ui_sprite("icon_people"), P.TEAL).place(20, 18, 30, 30)
    text(c, "Title", "", size=P.HEADING, bold=True, wrap=False).place(58, 14, 300, 40)
    field(c, "AddField", LOBBY, 20, 62, 246, 48, size=P.SMALL, max_units=16)
    button(c, "AddButton", LOBBY, 276, 62, 84, 48, col=P.TEAL, icon="plus", icon_size=26, labelled=False)
    view, content = scroll(c, "Grid", 10, 122, 360, 340)
    content.add("UITableView", columns=2, padding=[8, 8], renderPerFrames=8)
    cell = image(content, "Card", LOBBY.flat(168, 96, 12), P.ROW, touches=True).place(0, 0, 168, 96, pivot=(0.5, 0.5))
    cell.add("ButtonEx", targetGraphic=cell.ref("Image"))
    av = image(cell, "Avatar", ui_sprite("disc_96"), P.BLUE).place(12, 12, 44, 44)
    initial = text(av, "Initial", "", size=P.BODY, bold=True, align="Center").stretch()
    dot = image(cell, "Online", ui_sprite("disc_96"), P.GREEN).place(46, 46, 14, 14)
    name = text(cell, "Name", "", size=P.SMALL, bold=True, verticalOverflow="Truncate").place(64, 14, 100, 24)
    best = text(cell, "Best", "", size=P.TINY, col=P.MUTED, wrap=False).place(64, 42, 100, 24)
    state = text(cell, "State", "", size=P.TINY, col=P.FAINT, wrap=False).place(12, 66, 150, 24)
    cell.add("UITableItem", names=["avatar", "initial", "online", "name", "best", "state"],
             monos=[av.ref(), initial.ref(), dot.ref(), name.ref(), best.ref(), state.ref()])
    empty = text(c, "Empty", "", size=P.SMALL, col=P.FAINT, align="Center").place(30, 220, 320, 80)
    content.data["components"][-1]["fields"]["emptyItem"] = empty.ref()
    text(c, "Hint", "", size=P.TINY, col=P.FAINT, align="Center").place(20, 470, 340, 40)
    return view


def message_line(t, parent, name, right, voice, manager):
    line = t.obj(name, parent, active=False).place(0, 0, 380, 60)
    # The sender's name sits above the bubble, not in it: the bubble is sized to its text alone.
    line.add("ColumnLayout", childAlignment="TopRight" if right else "TopLeft", spacing=2, sizeChildWidth=False,
             sizeChildHeight=False, expandChildWidth=False, expandChildHeight=False)
    if not right:
        text(line, "From", "", size=P.TINY, col=P.GOLD, bold=True, wrap=False).place(0, 0, 300, 20)
    bubble = t.obj("Bubble", line, active=False).place(0, 0, 100, 50)
    bubble.add("ColumnLayout", padding={"left": 14, "right": 14, "top": 8, "bottom": 8}, spacing=2,
               sizeChildWidth=True, sizeChildHeight=True, expandChildWidth=False, expandChildHeight=False)
    bubble.add("FitToContent")
    if voice:
        bubble.data["components"].insert(1, {"type": "Button", "fields": {}})
        body = t.obj("Text", bubble).place(0, 0, 200, 30)
        body.add("Text", font={"asset": "fonts/cjk"}, text="", fontSize=P.SMALL, color=color(P.TEXT), alignment="Left",
                 richText=False, hitTestable=False)
        bubble.add("ChatImage", color=color(P.TEAL if right else P.ROW), text=body.ref("Text"), maxWidth=300,
                   sprite=LOBBY.sliced(14), type="Sliced", hitTestable=True)
    else:
        body = t.obj("Text", bubble).place(0, 0, 300, 30)
        body.add("ChatText", font={"asset": "fonts/cjk"}, text="", fontSize=P.SMALL, color=color(P.TEXT),
                 alignment="TopLeft", lineSpacing=1.1, richText=False, hitTestable=False)
        bubble.add("ChatImage", color=color(P.TEAL if right else P.ROW), text=body.ref("ChatText"), maxWidth=300,
                   chatMgr=manager.ref("ChatManager"), sprite=LOBBY.sliced(14), type="Sliced", hitTestable=False)
    return line


def chat(t, root):
    c = card(root, "ChatPanel", LOBBY, 840, 100, 420, 520)
    image(c, "Icon", ui_sprite("icon_chat"), P.BLUE).place(20, 18, 30, 30)
    text(c, "Title", "", size=P.HEADING, bold=True, wrap=False).place(58, 14, 220, 40)
    text(c, "Members", "", size=P.TINY, col=P.MUTED, align="Right", wrap=False).place(250, 20, 150, 30)
    # The chat manager reads its emoji table from these; they stay active but are never seen.
    table = t.obj("EmojiTable", c).place(0, 0, 10, 10).scale(0)
    for token, name, _ in emoji.BASE + emoji.PACK:
        animation(table, token, emoji_frames(name), 6, 5, 5, 10)
    c.add("ChatManager", emoje=table.ref(), emojeSize=1.2, animationSpeed=5)
    view, content = scroll(c, "Log", 10, 58, 400, 354)
    content.add("ColumnLayout", padding={"left": 8, "right": 8, "top": 8, "bottom": 8}, spacing=8,
                sizeChildWidth=True, sizeChildHeight=True, expandChildWidth=True, expandChildHeight=False)
    content.add("FitToContent", verticalFit="Preferred")
    templates = t.obj("Templates", c, active=False).place(0, 0, 384, 60)
    message_line(t, templates, "Left", False, False, c)
    message_line(t, templates, "Right", True, False, c)
    message_line(t, templates, "VoiceLeft", False, True, c)
    message_line(t, templates, "VoiceRight", True, True, c)
    notice = t.obj("Notice", templates, active=False).place(0, 0, 384, 26)
    text(notice, "Text", "", size=P.TINY, col=P.FAINT, align="Center").stretch()

    palette = image(c, "EmojiPalette", LOBBY.panel(400, 132, 14), P.PANEL_DARK, touches=True).place(10, 280, 400, 132)
    palette.data["active"] = False
    for i, (token, name, _) in enumerate(emoji.BASE + emoji.PACK):
        col, row = i % 5, i // 5
        slot = image(palette, "Slot" + token, LOBBY.flat(68, 52, 10), P.ROW, touches=True).place(14 + col * 76, 12 + row * 60, 68, 52)
        slot.add("Button", targetGraphic=slot.ref("Image"))
        animation(slot, "Emoji", emoji_frames(name), 6, 34, 26, 40)
        lock = image(slot, "Lock", LOBBY.flat(68, 52, 10), "000000", alpha=0.55).stretch()
        image(lock, "Icon", ui_sprite("icon_crown"), P.GOLD).place(44, 2, 22, 22)
    field(c, "Input", LOBBY, 10, 420, 234, 50, size=P.SMALL, limit=200)
    icon_button(c, "EmojiButton", "smile", 250, 421, size=48, col=P.ROW)
    voice = icon_button(c, "VoiceButton", "mic", 304, 421, size=48, col=P.ROW)
    voice.data["components"][2]["type"] = "ButtonEx"
    icon_button(c, "SendButton", "send", 360, 421, size=48, col=P.TEAL)
    text(c, "VoiceHint", "", size=P.TINY, col=P.FAINT, align="Center").place(10, 474, 400, 36)
    image(c, "Recording", ui_sprite("disc_96"), P.CORAL, alpha=0.35).centre(328, 445, 64, 64).data["active"] = False
    return view


def make():
    t = Template()
    root = t.obj("LobbyScreen").stretch()
    image(root, "Backdrop", ui_sprite("backdrop"), touches=True).stretch()
    top_bar(t, root)
    board(t, root)
    friends(t, root)
    chat(t, root)
    button(root, "PlayButton", LOBBY, 440, 634, 400, 72, col=P.GOLD, label="", size=30, icon="play", icon_size=34)
    text(root, "Status", "", size=P.TINY, col=P.FAINT, wrap=False).place(24, 652, 400, 36)
    text(root, "Tip", "", size=P.TINY, col=P.FAINT, align="Right", wrap=False).place(856, 652, 400, 36)
    LOBBY.write(t, "LobbyScreen")
