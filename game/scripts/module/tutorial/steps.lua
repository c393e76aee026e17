-- The guide's steps through the lobby: which control each points at (a path below the lobby's root)
-- and what it says. Only the last needs the control itself to be pressed; the others go on with a
-- tap anywhere.
return {
  { target = "TopBar/Coins", text = "guide.coins" },
  { target = "BoardPanel/MeButton", text = "guide.board" },
  { target = "FriendsPanel/AddButton", text = "guide.friends" },
  { target = "ChatPanel/VoiceButton", text = "guide.chat" },
  { target = "TopBar/ShopButton", text = "guide.shop" },
  { target = "PlayButton", text = "guide.play", press = true },
}
