-- Formatted logging through the shell's logger (silent until its switches are on).
local log = {}

function log.info(fmt, ...) WexLogger.Log(string.format(fmt, ...)) end
function log.warn(fmt, ...) WexLogger.LogWarning(string.format(fmt, ...)) end
function log.error(fmt, ...) WexLogger.LogError(string.format(fmt, ...)) end

return log
