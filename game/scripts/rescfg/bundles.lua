-- Asset bundles and the templates the game takes out of them.
return {
  title = { bundle = "title", template = "TitleScreen" },
  login = { bundle = "login", template = "LoginScreen" },
  lobby = { bundle = "lobby", template = "LobbyScreen" },
  match = { bundle = "match", template = "MatchScreen" },
  shop = { bundle = "shop", template = "ShopScreen" },
  settings = { bundle = "settings", template = "SettingsScreen" },
  guide = { bundle = "guide", template = "Guide" },
  debug = { bundle = "debug", template = "DebugMenu" },
}
