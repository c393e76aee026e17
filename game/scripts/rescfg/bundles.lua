-- Asset bundles and the templates the game takes out of them.
return {
  title = { bundle = "title", template = "TitleScreen" },
}
