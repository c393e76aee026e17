-- Where the game's windows go among the layers of the interface root.
return {
  root = "[uiroot]",
  titleLayer = "middlePanel",
  bootProgress = "Main/DefaultBG/Progress",
}
