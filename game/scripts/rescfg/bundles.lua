-- Asset bundles and the prefabs the game takes out of them.
return {
  title = { bundle = "title", prefab = "TitleScreen" },
}
