-- Where the game's windows go among the layers of the interface root, and the boot screen's widgets.
return {
  root = "[uiroot]",
  titleLayer = "middlePanel",
  bootProgress = "Main/DefaultBG/Progress",
  bootScreen = "Main/DefaultBG",
  -- Below bootScreen; hidden ones are found through their active parent.
  updateBar = "UpdateBar",
  updateFill = "UpdateBar/Fill",
  updateCount = "UpdateCount",
  updatePanel = "UpdatePanel",
  updateMessage = "UpdatePanel/Message",
  retryButton = "UpdatePanel/RetryButton",
  playButton = "UpdatePanel/PlayButton",
}
